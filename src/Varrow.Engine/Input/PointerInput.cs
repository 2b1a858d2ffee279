using System.Numerics;

namespace Varrow.Engine.Input;

/// <summary>The one primary pointer, in screen pixels from the bottom-left corner; the host latches edges per frame.</summary>
public sealed class PointerInput
{
    public Vector2 position { get; private set; }
    public bool wentDown { get; private set; }
    public bool wentUp { get; private set; }
    public bool held { get; private set; }

    /// <summary>Sets this frame's pointer state; call once per frame before the tick.</summary>
    public void SetFrame(Vector2 pointerPosition, bool down, bool up, bool isHeld)
    {
        position = pointerPosition;
        wentDown = down;
        wentUp = up;
        held = isHeld;
    }
}
