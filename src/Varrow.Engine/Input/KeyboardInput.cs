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
    W,
    A,
    S,
    D,
    P,
    H,
    One,
    Two,
    Three,
    PageUp,
    PageDown,
}

/// <summary>
/// Keys pressed this frame, keys held down, and the Shift state, latched by the host once per frame before the tick
/// (like the pointer). A press is seen in one frame only; a held key is seen every frame it is down.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] consumed = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];

    public bool shiftHeld { get; private set; }

    /// <summary>Some key went down this frame (the interface's last-used device follows it).</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>Forgets last frame's presses and held keys; call once per frame before <see cref="Press"/> and <see cref="Hold"/>.</summary>
    public void BeginFrame(bool shift)
    {
        Array.Clear(pressed);
        Array.Clear(consumed);
        Array.Clear(held);
        shiftHeld = shift;
        AnyPressed = false;
    }

    public void Press(Key key)
    {
        pressed[(int)key] = true;
        AnyPressed = true;
    }

    /// <summary>The key is down this frame.</summary>
    public void Hold(Key key) => held[(int)key] = true;

    /// <summary>Pressed this frame and not yet taken by the interface.</summary>
    public bool WasPressed(Key key) => pressed[(int)key] && !consumed[(int)key];

    /// <summary>Down this frame (whether or not its press was taken).</summary>
    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>Marks a press as handled, so later readers in the same frame do not act on it again.</summary>
    public void Consume(Key key) => consumed[(int)key] = true;

    /// <summary>The whole state as bit masks (one bit a key), for a replay to record.</summary>
    internal void Save(out uint pressedBits, out uint heldBits, out uint consumedBits)
    {
        pressedBits = InputBits.Of(pressed);
        heldBits = InputBits.Of(held);
        consumedBits = InputBits.Of(consumed);
    }

    /// <summary>Puts back a state saved by <see cref="Save"/> (a replay playing).</summary>
    internal void Restore(uint pressedBits, uint heldBits, uint consumedBits, bool shift, bool any)
    {
        InputBits.Into(pressedBits, pressed);
        InputBits.Into(heldBits, held);
        InputBits.Into(consumedBits, consumed);
        shiftHeld = shift;
        AnyPressed = any;
    }
}

/// <summary>Flags packed one a bit, for recording input compactly.</summary>
internal static class InputBits
{
    public static uint Of(bool[] flags)
    {
        uint bits = 0;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) bits |= 1u << i;
        return bits;
    }

    public static void Into(uint bits, bool[] flags)
    {
        for (int i = 0; i < flags.Length; i++) flags[i] = (bits & (1u << i)) != 0;
    }
}
