using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>The string line through the bow's upper tip, the string hand and the lower tip.</summary>
internal static class BowString
{
    /// <summary>
    /// Ties the line's points to the three nodes, read when the frame is drawn: the limb solver turns the bow arm in
    /// the late step, after every per-frame step, so points set in a per-frame step would trail the bow by a frame.
    /// </summary>
    public static void Attach(LineRenderer? line, Transform? upper, Transform? hand, Transform? lower)
    {
        if (line == null || upper == null || hand == null || lower == null) return;
        line.Follow(0, upper);
        line.Follow(1, hand);
        line.Follow(2, lower);
    }
}
