using System.Numerics;

namespace Varrow.Engine.Input;

/// <summary>The buttons of a pad, by their place on a standard layout (A at the bottom of the right-hand four).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>
/// The first connected gamepad: buttons held, the two sticks (x right, y up, each axis −1 to 1) and the two triggers
/// (0 released to 1 fully pulled). The host (or a test) sets the state; it stays as set until set again, and the
/// world works out the presses of each frame from the held buttons when it ticks. Nothing here allocates.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>Stick and trigger travel below which the pad reads as at rest, so a worn stick never creeps the aim.</summary>
    public const float DeadZone = 0.2f;

    public const int MaxNameLength = 256;

    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] wasHeld = new bool[ButtonCount];
    private readonly bool[] pressed = new bool[ButtonCount];
    private readonly bool[] consumed = new bool[ButtonCount];

    public bool connected { get; private set; }

    /// <summary>The pad's name as the system gives it ("" while none is connected).</summary>
    public string name { get; private set; } = string.Empty;

    public Vector2 leftStick { get; private set; }
    public Vector2 rightStick { get; private set; }
    public float leftTrigger { get; private set; }
    public float rightTrigger { get; private set; }

    /// <summary>Some button went down, or a stick or trigger left its dead zone, this frame.</summary>
    public bool AnyActivity { get; private set; }

    /// <summary>A pad came; its state starts at rest.</summary>
    public void Connect(string padName)
    {
        name = padName ?? string.Empty;
        // A system's name for a device is outside input: bounded, so a log line or a replay stays small.
        if (name.Length > MaxNameLength) name = name[..MaxNameLength];
        connected = true;
        SetAtRest();
    }

    /// <summary>The pad went: everything reads as released.</summary>
    public void Disconnect()
    {
        connected = false;
        name = string.Empty;
        SetAtRest();
    }

    public void SetButton(PadButton button, bool down) => held[(int)button] = connected && down;

    /// <summary>Sticks and triggers; values out of range (or not numbers) are held to their range.</summary>
    public void SetAxes(Vector2 left, Vector2 right, float leftPull, float rightPull)
    {
        if (!connected) return;
        leftStick = Axis(left);
        rightStick = Axis(right);
        leftTrigger = Pull(leftPull);
        rightTrigger = Pull(rightPull);
    }

    public bool IsHeld(PadButton button) => held[(int)button];

    /// <summary>Went down this frame and not yet taken by the interface.</summary>
    public bool WasPressed(PadButton button) => pressed[(int)button] && !consumed[(int)button];

    public void Consume(PadButton button) => consumed[(int)button] = true;

    /// <summary>A stick's position with the dead zone taken out and the rest stretched back to the full range.</summary>
    public static Vector2 WithoutDeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick * (scaled / length);
    }

    /// <summary>A trigger's pull with the dead zone taken out, 0 to 1.</summary>
    public static float WithoutDeadZone(float pull) => pull <= DeadZone ? 0f : MathF.Min(1f, (pull - DeadZone) / (1f - DeadZone));

    /// <summary>Works out this frame's presses from the held buttons; the world calls it once per tick.</summary>
    internal void Latch()
    {
        bool any = false;
        for (int i = 0; i < ButtonCount; i++)
        {
            pressed[i] = held[i] && !wasHeld[i];
            any |= pressed[i];
            wasHeld[i] = held[i];
            consumed[i] = false;
        }
        any |= leftStick.Length() > DeadZone || rightStick.Length() > DeadZone || leftTrigger > DeadZone || rightTrigger > DeadZone;
        AnyActivity = connected && any;
    }

    internal uint HeldBits => InputBits.Of(held);

    /// <summary>Puts back what the host had set (a replay playing); the presses follow from it when the world ticks.</summary>
    internal void Restore(bool isConnected, string padName, uint heldBits, Vector2 left, Vector2 right, float leftPull, float rightPull)
    {
        connected = isConnected;
        name = padName;
        InputBits.Into(heldBits, held);
        leftStick = left;
        rightStick = right;
        leftTrigger = leftPull;
        rightTrigger = rightPull;
    }

    private void SetAtRest()
    {
        Array.Clear(held);
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0f;
    }

    private static Vector2 Axis(Vector2 v) => new(Clamp(v.X, -1f), Clamp(v.Y, -1f));

    private static float Pull(float v) => Clamp(v, 0f);

    private static float Clamp(float v, float low) => float.IsFinite(v) ? Math.Clamp(v, low, 1f) : 0f;
}
