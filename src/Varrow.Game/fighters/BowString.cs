using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>The string line through the bow's upper tip, the string hand and the lower tip.</summary>
internal static class BowString
{
    public static void Draw(LineRenderer? line, Transform? upper, Transform? hand, Transform? lower)
    {
        if (line == null || upper == null || hand == null || lower == null) return;
        line.SetPosition(0, upper.position);
        line.SetPosition(1, hand.position);
        line.SetPosition(2, lower.position);
    }
}
