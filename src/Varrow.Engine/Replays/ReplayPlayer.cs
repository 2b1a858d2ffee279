using System.Numerics;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Replays;

/// <summary>
/// Plays a replay into a fresh world: each frame puts back what the host had handed the recorded world, then ticks
/// it with the recorded frame time, and compares the world's checksum with the recorded one after each second of
/// play. The world must be built from <see cref="PrepareStore"/> and <see cref="Prepare"/> before its scene.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameWorld world;
    private readonly ReplayClock clock;
    private InputFrame frame;
    private PointerTrack lastPointer;
    private float dt = float.NaN;
    private long emptyLeft;
    private int at;
    private int checksumIndex;
    private double nextChecksumAt = 1;

    private ReplayPlayer(GameWorld world, Replay replay, ReplayClock clock)
    {
        this.world = world;
        this.clock = clock;
        Replay = replay;
        frame.Capture(world);
    }

    /// <summary>An in-memory store holding the progress the run started from: nothing a replay does reaches the player's own.</summary>
    public static MemoryPreferenceStore PrepareStore(Replay replay)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (k, v) in replay.StartingPrefs) store.Set(k, v);
        return store;
    }

    /// <summary>Readies <paramref name="world"/> (fresh, seeded with the replay's seed, scene not built) to play <paramref name="replay"/>.</summary>
    public static ReplayPlayer Prepare(GameWorld world, Replay replay)
    {
        var clock = new ReplayClock { Seconds = replay.StartClockSeconds };
        world.Platform.Clock = clock;
        return new ReplayPlayer(world, replay, clock);
    }

    public Replay Replay { get; }
    public GameWorld World => world;

    /// <summary>Frames played so far, from the start of the run.</summary>
    public long Played { get; private set; }

    public bool Finished => Played >= Replay.Frames;

    /// <summary>The frame time of the frame played last.</summary>
    public float LastFrameSeconds => float.IsNaN(dt) ? 0f : dt;

    /// <summary>How far into its match the replay is, 0 to 1.</summary>
    public float MatchProgress => Replay.MatchFrames <= 0 ? 1f
        : (float)Math.Clamp((Played - Replay.MatchStartFrame) / (double)Replay.MatchFrames, 0, 1);

    /// <summary>The first second of play after which the world was not the recorded one; null while it matches.</summary>
    public int? FirstDifferingSecond { get; private set; }

    /// <summary>Plays one frame; false once the replay is over.</summary>
    public bool Step()
    {
        if (Finished) return false;
        var r = new ByteReader(Replay.Stream.AsSpan(at));
        if (emptyLeft > 0) emptyLeft--;
        else
        {
            int header = r.Byte();
            if (header == 0) emptyLeft = (long)r.VarUInt();
            else
            {
                FrameCodec.ReadFrame(ref r, header, ref dt, ref frame, ref lastPointer, out int blocks, out int events, out long seconds);
                if ((blocks & FrameCodec.PointerBit) != 0) frame.ApplyPointer(world);
                if ((blocks & FrameCodec.KeysBit) != 0) frame.ApplyKeys(world);
                if ((blocks & FrameCodec.PadBit) != 0) frame.ApplyPad(world);
                if ((events & FrameCodec.EClock) != 0) clock.Seconds = seconds;
                if ((events & FrameCodec.EFocus) != 0) world.SetFocus((events & FrameCodec.EFocusValue) != 0);
            }
            at += r.Position;
        }
        world.Tick(dt);
        Played++;
        if (world.Time.unscaledTime >= nextChecksumAt)
        {
            nextChecksumAt = Math.Floor(world.Time.unscaledTime) + 1;
            if (FirstDifferingSecond == null && checksumIndex < Replay.Checksums.Length && Replay.Checksums[checksumIndex] != world.StateChecksum())
                FirstDifferingSecond = checksumIndex + 1;
            checksumIndex++;
        }
        return true;
    }

    /// <summary>Plays up to frame <paramref name="frameNumber"/> of the run at once (the part before the match, or a jump).</summary>
    public void PlayTo(long frameNumber)
    {
        while (Played < frameNumber && Step()) { }
    }

    /// <summary>
    /// Decodes a whole frame stream without playing it: null when it holds exactly <paramref name="frames"/> sound
    /// frames, else why not. A replay is checked this way before its first frame, so playing never meets a bad byte.
    /// </summary>
    internal static string? CheckStream(ReadOnlySpan<byte> stream, long frames)
    {
        var r = new ByteReader(stream);
        var frame = default(InputFrame);
        var lastPointer = default(PointerTrack);
        float dt = float.NaN;
        long count = 0;
        while (!r.AtEnd)
        {
            int header = r.Byte();
            if (header == 0)
            {
                ulong run = r.VarUInt();
                if (r.Failed || float.IsNaN(dt) || run >= (ulong)MaxRun(frames, count)) return "its frames are malformed";
                count += (long)run + 1;
                continue;
            }
            if (!FrameCodec.ReadFrame(ref r, header, ref dt, ref frame, ref lastPointer, out _, out _, out _) || float.IsNaN(dt))
                return $"its frames are malformed (frame {count + 1})";
            if (++count > frames) break;
        }
        if (count != frames) return $"it holds {count} frames where its header says {frames}";
        return null;
    }

    private static long MaxRun(long frames, long count) => Math.Max(0, frames - count);

    private sealed class ReplayClock : IWallClock
    {
        public long Seconds;
        public DateTime Now => ReplayRecorder.FromSeconds(Seconds);
    }
}
