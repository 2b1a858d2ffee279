/*
 * Copies pointer, keyboard and pad state out of a GameWorld into one value, compares two such
 * values part by part, and writes each part back on its own. The Same tests and the Apply methods
 * split the state along the pointer, keys and pad bits of a FrameCodec frame header, so a part can
 * be stored and restored without the others. A field added here has to go into Capture, its Same
 * test, its Apply method and FrameCodec together.
 */
using System.Numerics;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Replays;

/// <summary>
/// Everything the host can hand the world before a tick: the pointer, the keys and the pad. A replay records where
/// it differs from how the last frame left it, and puts that back before the same frame when playing.
/// </summary>
internal struct InputFrame
{
    public Vector2 PointerAt;
    public bool Down, Up, Held;
    public float Wheel;

    public uint KeysPressed, KeysHeld, KeysConsumed;
    public bool Shift, AnyKey;

    public bool PadConnected;
    /// <summary>
    /// Null in a default frame that Capture has not filled. ApplyPad and FrameCodec write null as
    /// an empty string, but SamePad counts null and empty as different.
    /// </summary>
    public string PadName;
    public uint PadHeld;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;

    public void Capture(GameWorld world)
    {
        var p = world.Pointer;
        PointerAt = p.position;
        Down = p.wentDown;
        Up = p.wentUp;
        Held = p.held;
        Wheel = p.wheel;
        var k = world.Keyboard;
        k.Save(out KeysPressed, out KeysHeld, out KeysConsumed);
        Shift = k.shiftHeld;
        AnyKey = k.AnyPressed;
        var g = world.Gamepad;
        PadConnected = g.connected;
        PadName = g.name;
        PadHeld = g.HeldBits;
        LeftStick = g.leftStick;
        RightStick = g.rightStick;
        LeftTrigger = g.leftTrigger;
        RightTrigger = g.rightTrigger;
    }

    public readonly void ApplyPointer(GameWorld world)
    {
        world.Pointer.SetFrame(PointerAt, Down, Up, Held);
        world.Pointer.SetWheel(Wheel);
    }

    public readonly void ApplyKeys(GameWorld world) => world.Keyboard.Restore(KeysPressed, KeysHeld, KeysConsumed, Shift, AnyKey);

    public readonly void ApplyPad(GameWorld world) =>
        world.Gamepad.Restore(PadConnected, PadName ?? string.Empty, PadHeld, LeftStick, RightStick, LeftTrigger, RightTrigger);

    public readonly bool SamePointer(in InputFrame o) =>
        Bits(PointerAt.X) == Bits(o.PointerAt.X) && Bits(PointerAt.Y) == Bits(o.PointerAt.Y)
        && Down == o.Down && Up == o.Up && Held == o.Held && Bits(Wheel) == Bits(o.Wheel);

    public readonly bool SameKeys(in InputFrame o) =>
        KeysPressed == o.KeysPressed && KeysHeld == o.KeysHeld && KeysConsumed == o.KeysConsumed && Shift == o.Shift && AnyKey == o.AnyKey;

    public readonly bool SamePad(in InputFrame o) =>
        PadConnected == o.PadConnected && string.Equals(PadName, o.PadName, StringComparison.Ordinal)
        && PadHeld == o.PadHeld && AxesChanged(o) == 0;

    /// <summary>One bit for each of the six axes that differs from <paramref name="o"/>.</summary>
    public readonly int AxesChanged(in InputFrame o)
    {
        // FrameCodec stores this mask in the pad flags and reads the axes back in the same bit
        // order, so the order is part of the stream format. If only LeftStick.Y and LeftTrigger
        // differ, the result is 2 | 16 = 18.
        int m = 0;
        if (Bits(LeftStick.X) != Bits(o.LeftStick.X)) m |= 1;
        if (Bits(LeftStick.Y) != Bits(o.LeftStick.Y)) m |= 2;
        if (Bits(RightStick.X) != Bits(o.RightStick.X)) m |= 4;
        if (Bits(RightStick.Y) != Bits(o.RightStick.Y)) m |= 8;
        if (Bits(LeftTrigger) != Bits(o.LeftTrigger)) m |= 16;
        if (Bits(RightTrigger) != Bits(o.RightTrigger)) m |= 32;
        return m;
    }

    /// <summary>
    /// Comparing bits makes a NaN equal to an identical NaN, and 0f different from -0f; the ==
    /// operator says the opposite in both cases.
    /// </summary>
    public static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
