using System.Numerics;

namespace Varrow.Engine.Input;

/// <summary>The one primary pointer, in screen pixels from the bottom-left corner; the host latches edges per frame.</summary>
public sealed class PointerInput
{
    public Vector2 position { get; private set; }
    public bool wentDown { get; private set; }
    public bool wentUp { get; private set; }
    public bool held { get; private set; }

    /// <summary>Wheel notches turned this frame: positive away from the user (up a list), negative towards.</summary>
    public float wheel { get; private set; }

    /// <summary>Sets this frame's pointer state; call once per frame before the tick.</summary>
    public void SetFrame(Vector2 pointerPosition, bool down, bool up, bool isHeld)
    {
        position = pointerPosition;
        wentDown = down;
        wentUp = up;
        held = isHeld;
    }

    /// <summary>Sets this frame's wheel turn; call once per frame before the tick (0 when it did not turn).</summary>
    public void SetWheel(float notches) => wheel = float.IsFinite(notches) ? notches : 0f;
}
