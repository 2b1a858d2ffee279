using Varrow.Engine.Prefs;

namespace Varrow.Engine.Replays;

/// <summary>What a match came to, as the recording saw it and as a replay must see it again.</summary>
public readonly record struct ReplayOutcome(int Score, int Kills, int Castle, double MatchSeconds);

/// <summary>
/// One match's replay. A run is recorded from its first frame, so a replay holds the run from the start up to the
/// end of its match and plays the part before <see cref="MatchStartFrame"/> unseen: a match then begins from exactly
/// the world it began from (random state, pools, physics and timers carried over from earlier matches included).
/// </summary>
public sealed class Replay
{
    public int Seed { get; init; }
    public bool Autoplay { get; init; }
    public long StartClockSeconds { get; init; }
    public IReadOnlyList<KeyValuePair<string, PrefValue>> StartingPrefs { get; init; } = Array.Empty<KeyValuePair<string, PrefValue>>();

    /// <summary>Frames from the start of the run to the end of the match.</summary>
    public long Frames { get; init; }

    /// <summary>The frame the match started in (its first frame of play is the next one).</summary>
    public long MatchStartFrame { get; init; }

    public byte[] Stream { get; init; } = Array.Empty<byte>();

    /// <summary>A checksum of the world after the frame in which each second of play ended.</summary>
    public uint[] Checksums { get; init; } = Array.Empty<uint>();

    public ReplayOutcome Outcome { get; init; }

    /// <summary>Frames of the match itself (the ones a viewer watches).</summary>
    public long MatchFrames => Frames - MatchStartFrame;
}
