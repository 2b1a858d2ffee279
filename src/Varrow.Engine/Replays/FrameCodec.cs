using System.Numerics;

namespace Varrow.Engine.Replays;

/// <summary>
/// The frame stream of a replay. A frame is one header byte — which of pointer, keys, pad and outside events changed,
/// and how the frame time moved — then only the parts that changed. A run of frames where nothing changed is one zero
/// byte and a count. Frame times are whole ticks of 1/7680 s where they can be (any common refresh rate's frame is),
/// with the exact float kept where they are not; pointer positions move in sixteenths of a pixel, exact floats otherwise.
/// </summary>
/// <summary>Where the pointer was last recorded, and its last step in sixteenths of a pixel (moves are kept as changes of step).</summary>
internal readonly record struct PointerTrack(Vector2 At, int StepX, int StepY);

internal static class FrameCodec
{
    public const int TicksPerSecond = 7680;
    public const float MaxFrameSeconds = 1f;
    public const int MaxPadNameBytes = 4 * Input.GamepadInput.MaxNameLength;

    public const int PointerBit = 1, KeysBit = 2, PadBit = 4, EventsBit = 8;
    private const int DtShift = 4, DtExplicit = 15;

    // Pointer block flags.
    private const int PMoved = 1, PRaw = 2, PWheel = 4, PDown = 8, PUp = 16, PHeld = 32;
    // Pad block flags; the six axis bits follow from bit 3.
    private const int GConnected = 1, GName = 2, GHeld = 4, GAxesShift = 3;
    // Event block flags.
    public const int EFocus = 1, EFocusValue = 2, EClock = 4;

    /// <summary>Whole ticks for a frame time that is exactly some number of them.</summary>
    public static bool TryTicks(float dt, out int ticks)
    {
        ticks = 0;
        if (!float.IsFinite(dt) || dt <= 0f || dt > MaxFrameSeconds) return false;
        ticks = (int)MathF.Round(dt * TicksPerSecond);
        return ticks > 0 && (float)ticks / TicksPerSecond == dt;
    }

    /// <summary>The wall clock's frame time in whole ticks (at least one), so a recorded frame costs a byte or so.</summary>
    public static float Quantize(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f) return dt;
        int ticks = Math.Max(1, (int)MathF.Round(MathF.Min(dt, MaxFrameSeconds) * TicksPerSecond));
        return (float)ticks / TicksPerSecond;
    }

    /// <summary>Writes the header's frame-time code and returns it; an explicit time is written after the header by <see cref="WriteDt"/>.</summary>
    public static int DtCode(float dt, float lastDt)
    {
        if (InputFrame.Bits(dt) == InputFrame.Bits(lastDt)) return 0;
        if (TryTicks(dt, out int now) && TryTicks(lastDt, out int before))
        {
            int d = now - before;
            if (d is >= 1 and <= 7) return d;
            if (d is <= -1 and >= -7) return 7 - d;
        }
        return DtExplicit;
    }

    public static void WriteFrame(ByteTape tape, int blocks, float dt, float lastDt, in InputFrame now, in InputFrame before,
        ref PointerTrack lastPointer, int events, long clockSeconds)
    {
        int code = DtCode(dt, lastDt);
        tape.Byte(blocks | code << DtShift);
        if (code == DtExplicit)
        {
            if (TryTicks(dt, out int ticks)) tape.VarUInt((ulong)ticks << 1);
            else
            {
                tape.VarUInt(1);
                tape.Float(dt);
            }
        }
        if ((blocks & PointerBit) != 0) WritePointer(tape, now, before, ref lastPointer);
        if ((blocks & KeysBit) != 0)
        {
            tape.VarUInt(now.KeysPressed);
            tape.VarUInt(now.KeysHeld);
            tape.VarUInt(now.KeysConsumed);
            tape.Byte((now.Shift ? 1 : 0) | (now.AnyKey ? 2 : 0));
        }
        if ((blocks & PadBit) != 0) WritePad(tape, now, before);
        if ((blocks & EventsBit) != 0)
        {
            tape.Byte(events);
            if ((events & EClock) != 0) tape.VarInt(clockSeconds);
        }
    }

    private static void WritePointer(ByteTape tape, in InputFrame now, in InputFrame before, ref PointerTrack lastPointer)
    {
        bool moved = InputFrame.Bits(now.PointerAt.X) != InputFrame.Bits(before.PointerAt.X) || InputFrame.Bits(now.PointerAt.Y) != InputFrame.Bits(before.PointerAt.Y);
        bool wheel = InputFrame.Bits(now.Wheel) != InputFrame.Bits(before.Wheel);
        bool raw = moved && !(Sixteenths(now.PointerAt.X, out _) && Sixteenths(now.PointerAt.Y, out _)
            && Sixteenths(lastPointer.At.X, out _) && Sixteenths(lastPointer.At.Y, out _));
        int flags = (moved ? PMoved : 0) | (raw ? PRaw : 0) | (wheel ? PWheel : 0)
            | (now.Down ? PDown : 0) | (now.Up ? PUp : 0) | (now.Held ? PHeld : 0);
        tape.Byte(flags);
        if (moved)
        {
            if (raw)
            {
                tape.Float(now.PointerAt.X);
                tape.Float(now.PointerAt.Y);
                lastPointer = new PointerTrack(now.PointerAt, 0, 0);
            }
            else
            {
                Sixteenths(now.PointerAt.X, out int x);
                Sixteenths(now.PointerAt.Y, out int y);
                Sixteenths(lastPointer.At.X, out int lx);
                Sixteenths(lastPointer.At.Y, out int ly);
                // A hand moves smoothly: the change in its step is smaller than the step.
                tape.VarInt(x - lx - lastPointer.StepX);
                tape.VarInt(y - ly - lastPointer.StepY);
                lastPointer = new PointerTrack(now.PointerAt, x - lx, y - ly);
            }
        }
        if (wheel) tape.Float(now.Wheel);
    }

    private static void WritePad(ByteTape tape, in InputFrame now, in InputFrame before)
    {
        bool name = !string.Equals(now.PadName, before.PadName, StringComparison.Ordinal);
        bool held = now.PadHeld != before.PadHeld;
        int axes = now.AxesChanged(before);
        tape.VarUInt((ulong)((now.PadConnected ? GConnected : 0) | (name ? GName : 0) | (held ? GHeld : 0) | axes << GAxesShift));
        if (name) tape.Text(now.PadName ?? string.Empty);
        if (held) tape.VarUInt(now.PadHeld);
        if ((axes & 1) != 0) tape.Float(now.LeftStick.X);
        if ((axes & 2) != 0) tape.Float(now.LeftStick.Y);
        if ((axes & 4) != 0) tape.Float(now.RightStick.X);
        if ((axes & 8) != 0) tape.Float(now.RightStick.Y);
        if ((axes & 16) != 0) tape.Float(now.LeftTrigger);
        if ((axes & 32) != 0) tape.Float(now.RightTrigger);
    }

    /// <summary>
    /// Reads one frame's record (not a run of empty ones: the caller handles a zero header) into <paramref name="frame"/>,
    /// which holds the last frame's input. False when the record is malformed.
    /// </summary>
    public static bool ReadFrame(ref ByteReader r, int header, ref float dt, ref InputFrame frame, ref PointerTrack lastPointer,
        out int blocks, out int events, out long clockSeconds)
    {
        blocks = header & 0xF;
        events = 0;
        clockSeconds = 0;
        int code = header >> DtShift;
        if (code == DtExplicit)
        {
            ulong v = r.VarUInt();
            if (v == 1) dt = r.Float();
            else if ((v & 1) == 0 && v >> 1 <= (ulong)(TicksPerSecond * MaxFrameSeconds)) dt = (float)(int)(v >> 1) / TicksPerSecond;
            else return false;
        }
        else if (code != 0)
        {
            if (!TryTicks(dt, out int before)) return false;
            int d = code <= 7 ? code : 7 - code;
            dt = (float)(before + d) / TicksPerSecond;
        }
        if (!float.IsFinite(dt) || dt < 0f || dt > MaxFrameSeconds) return false;

        if ((blocks & PointerBit) != 0)
        {
            int flags = r.Byte();
            if ((flags & PMoved) != 0)
            {
                if ((flags & PRaw) != 0)
                {
                    frame.PointerAt = new Vector2(r.Float(), r.Float());
                    lastPointer = new PointerTrack(frame.PointerAt, 0, 0);
                }
                else
                {
                    if (!Sixteenths(lastPointer.At.X, out int lx) || !Sixteenths(lastPointer.At.Y, out int ly)) return false;
                    long ddx = r.VarInt(), ddy = r.VarInt();
                    if (ddx is < -(1 << 23) or > 1 << 23 || ddy is < -(1 << 23) or > 1 << 23) return false;
                    long dx = lastPointer.StepX + ddx, dy = lastPointer.StepY + ddy;
                    long x = lx + dx, y = ly + dy;
                    if (Math.Abs(x) > 1 << 22 || Math.Abs(y) > 1 << 22) return false;
                    frame.PointerAt = new Vector2(x / 16f, y / 16f);
                    lastPointer = new PointerTrack(frame.PointerAt, (int)dx, (int)dy);
                }
                if (!float.IsFinite(frame.PointerAt.X) || !float.IsFinite(frame.PointerAt.Y)) return false;
            }
            frame.Down = (flags & PDown) != 0;
            frame.Up = (flags & PUp) != 0;
            frame.Held = (flags & PHeld) != 0;
            if ((flags & PWheel) != 0) frame.Wheel = r.Float();
            if (flags >= 64) return false;
        }
        if ((blocks & KeysBit) != 0)
        {
            frame.KeysPressed = (uint)Math.Min(r.VarUInt(), uint.MaxValue);
            frame.KeysHeld = (uint)Math.Min(r.VarUInt(), uint.MaxValue);
            frame.KeysConsumed = (uint)Math.Min(r.VarUInt(), uint.MaxValue);
            int f = r.Byte();
            frame.Shift = (f & 1) != 0;
            frame.AnyKey = (f & 2) != 0;
        }
        if ((blocks & PadBit) != 0)
        {
            ulong flags = r.VarUInt();
            if (flags >= 1 << 9) return false;
            frame.PadConnected = (flags & GConnected) != 0;
            if ((flags & GName) != 0) frame.PadName = r.Text(MaxPadNameBytes);
            if ((flags & GHeld) != 0) frame.PadHeld = (uint)Math.Min(r.VarUInt(), uint.MaxValue);
            int axes = (int)(flags >> GAxesShift);
            if ((axes & 1) != 0) frame.LeftStick.X = Axis(r.Float(), -1f);
            if ((axes & 2) != 0) frame.LeftStick.Y = Axis(r.Float(), -1f);
            if ((axes & 4) != 0) frame.RightStick.X = Axis(r.Float(), -1f);
            if ((axes & 8) != 0) frame.RightStick.Y = Axis(r.Float(), -1f);
            if ((axes & 16) != 0) frame.LeftTrigger = Axis(r.Float(), 0f);
            if ((axes & 32) != 0) frame.RightTrigger = Axis(r.Float(), 0f);
        }
        if ((blocks & EventsBit) != 0)
        {
            events = r.Byte();
            if (events >= 8) return false;
            if ((events & EClock) != 0) clockSeconds = r.VarInt();
        }
        return !r.Failed;
    }

    private static bool Sixteenths(float v, out int units)
    {
        units = 0;
        float s = v * 16f;
        if (!float.IsFinite(s) || MathF.Abs(s) > 1 << 22 || s != MathF.Round(s)) return false;
        units = (int)s;
        return units / 16f == v;
    }

    // A hostile file can hold any float; the pad's own setter would have held it to its range.
    private static float Axis(float v, float low) => float.IsFinite(v) ? Math.Clamp(v, low, 1f) : 0f;
}
