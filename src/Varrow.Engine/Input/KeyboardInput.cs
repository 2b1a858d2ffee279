namespace Varrow.Engine.Input;

/// <summary>The keys the game and its interface listen to; the host maps its own key codes onto these.</summary>
public enum Key
{
    Tab,
    Enter,
    Space,
    Escape,
    Left,
    Right,
    Up,
    Down,
    F11,
    M,
}

/// <summary>
/// Keys pressed this frame and the Shift state, latched by the host once per frame before the tick (like the
/// pointer). A press is seen in one frame only.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] consumed = new bool[KeyCount];

    public bool shiftHeld { get; private set; }

    /// <summary>Forgets last frame's presses; call once per frame before <see cref="Press"/>.</summary>
    public void BeginFrame(bool shift)
    {
        Array.Clear(pressed);
        Array.Clear(consumed);
        shiftHeld = shift;
    }

    public void Press(Key key) => pressed[(int)key] = true;

    /// <summary>Pressed this frame and not yet taken by the interface.</summary>
    public bool WasPressed(Key key) => pressed[(int)key] && !consumed[(int)key];

    /// <summary>Marks a press as handled, so later readers in the same frame do not act on it again.</summary>
    public void Consume(Key key) => consumed[(int)key] = true;
}
