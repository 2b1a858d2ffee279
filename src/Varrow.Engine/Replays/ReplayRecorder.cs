using System.Numerics;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Replays;

/// <summary>
/// Records a run from its first frame: the seed, the progress it started from, every frame's time, what the host
/// handed the world before each tick (only where it changed), the window's focus and the wall clock as the game read
/// it. Once a second of play it keeps a checksum of the world, so a replay that drifts can say where. Attach it
/// before the scene is built. Buffers are sized up front for an hour of play; nothing is allocated frame by frame.
/// </summary>
public sealed class ReplayRecorder
{
    private const int InitialBytes = 1 << 20;
    private const int InitialSeconds = 4096;

    private readonly GameWorld world;
    private readonly ByteTape tape = new(InitialBytes);
    private uint[] checksums = new uint[InitialSeconds];
    private InputFrame now, before;
    private PointerTrack lastPointer;
    private float frameDt, lastDt = float.NaN;
    private long emptyRun;
    private int pendingEvents;
    private long clockSeconds;
    private double nextChecksumAt = 1;

    private ReplayRecorder(GameWorld world, int seed, IReadOnlyList<KeyValuePair<string, PrefValue>> startingPrefs, long startClock, bool autoplay)
    {
        this.world = world;
        Seed = seed;
        StartingPrefs = startingPrefs;
        StartClockSeconds = clockSeconds = startClock;
        Autoplay = autoplay;
        before.Capture(world);
    }

    /// <summary>
    /// Starts recording <paramref name="world"/> (fresh, its scene not built yet): the progress is copied as it is now, and
    /// the world's wall clock is replaced by one that reads whole seconds once a frame, so every reading can be kept.
    /// </summary>
    public static ReplayRecorder Attach(GameWorld world, int seed, bool autoplay)
    {
        var store = world.Prefs.Store;
        var keys = store.Keys();
        var prefs = new List<KeyValuePair<string, PrefValue>>(keys.Count);
        foreach (string k in keys.OrderBy(static k => k, StringComparer.Ordinal))
            if (store.TryGet(k, out var v)) prefs.Add(new(k, v));
        var clock = new FrameClock(world, world.Platform.Clock);
        var recorder = new ReplayRecorder(world, seed, prefs, clock.Seconds, autoplay);
        clock.Recorder = recorder;
        world.Platform.Clock = clock;
        world.Recorder = recorder;
        return recorder;
    }

    /// <summary>
    /// The wall clock's frame time in whole ticks of 1/7680 s, as the window hands it to the world: any common refresh
    /// rate's frame is a whole number of them, so a recorded frame time costs a byte or nothing.
    /// </summary>
    public static float QuantizeFrame(float wallSeconds) => FrameCodec.Quantize(wallSeconds);

    /// <summary>A pointer position in sixteenths of a logical pixel (finer than any screen), so its moves record in a byte or two.</summary>
    public static Vector2 QuantizePointer(Vector2 at) =>
        float.IsFinite(at.X) && float.IsFinite(at.Y) ? new Vector2(MathF.Round(at.X * 16f) / 16f, MathF.Round(at.Y * 16f) / 16f) : at;

    public int Seed { get; }
    public bool Autoplay { get; }
    public long StartClockSeconds { get; }
    public IReadOnlyList<KeyValuePair<string, PrefValue>> StartingPrefs { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes of the frame stream so far.</summary>
    public int StreamBytes => tape.Length + (emptyRun > 0 ? 11 : 0);

    internal void BeginFrame(float dt)
    {
        frameDt = dt;
        now.Capture(world);
    }

    internal void NoteFocus(bool focused) =>
        pendingEvents = (pendingEvents & ~FrameCodec.EFocusValue) | FrameCodec.EFocus | (focused ? FrameCodec.EFocusValue : 0);

    internal void NoteClock(long seconds)
    {
        clockSeconds = seconds;
        pendingEvents |= FrameCodec.EClock;
    }

    internal void EndFrame()
    {
        int blocks = (now.SamePointer(before) ? 0 : FrameCodec.PointerBit) | (now.SameKeys(before) ? 0 : FrameCodec.KeysBit)
            | (now.SamePad(before) ? 0 : FrameCodec.PadBit) | (pendingEvents != 0 ? FrameCodec.EventsBit : 0);
        if (blocks == 0 && InputFrame.Bits(frameDt) == InputFrame.Bits(lastDt)) emptyRun++;
        else
        {
            FlushEmptyRun();
            FrameCodec.WriteFrame(tape, blocks, frameDt, lastDt, now, before, ref lastPointer, pendingEvents, clockSeconds);
            lastDt = frameDt;
        }
        pendingEvents = 0;
        Frames++;
        before.Capture(world);
        if (world.Time.unscaledTime >= nextChecksumAt)
        {
            if (ChecksumCount == checksums.Length) Array.Resize(ref checksums, checksums.Length * 2);
            checksums[ChecksumCount++] = world.StateChecksum();
            nextChecksumAt = Math.Floor(world.Time.unscaledTime) + 1;
        }
    }

    public int ChecksumCount { get; private set; }

    private void FlushEmptyRun()
    {
        if (emptyRun == 0) return;
        tape.Byte(0);
        tape.VarUInt((ulong)(emptyRun - 1));
        emptyRun = 0;
    }

    /// <summary>The run so far as a replay of the match that went from <paramref name="matchStart"/> to the last frame.</summary>
    public Replay Snapshot(long matchStart, ReplayOutcome outcome)
    {
        FlushEmptyRun();
        return new Replay
        {
            Seed = Seed,
            Autoplay = Autoplay,
            StartClockSeconds = StartClockSeconds,
            StartingPrefs = StartingPrefs,
            Frames = Frames,
            MatchStartFrame = Math.Clamp(matchStart, 0, Frames),
            Stream = tape.Written.ToArray(),
            Checksums = checksums.AsSpan(0, ChecksumCount).ToArray(),
            Outcome = outcome,
        };
    }

    /// <summary>The wall clock as the game sees it while recording: read once a frame, to the second, each new reading kept.</summary>
    private sealed class FrameClock : IWallClock
    {
        private readonly GameWorld world;
        private readonly IWallClock real;
        private long readFrame = -1;

        public FrameClock(GameWorld world, IWallClock real)
        {
            this.world = world;
            this.real = real;
            Seconds = ToSeconds(real.Now);
        }

        public ReplayRecorder? Recorder;
        public long Seconds { get; private set; }

        public DateTime Now
        {
            get
            {
                // Between ticks (building the scene, quitting) the reading of the last frame stands.
                if (world.InTick && readFrame != world.Time.frameCount)
                {
                    readFrame = world.Time.frameCount;
                    long s = ToSeconds(real.Now);
                    if (s != Seconds)
                    {
                        Seconds = s;
                        Recorder?.NoteClock(s);
                    }
                }
                return FromSeconds(Seconds);
            }
        }
    }

    internal static long ToSeconds(DateTime t) => t.Ticks / TimeSpan.TicksPerSecond;

    internal static DateTime FromSeconds(long s) =>
        new(Math.Clamp(s, 0, DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond) * TimeSpan.TicksPerSecond, DateTimeKind.Local);
}
