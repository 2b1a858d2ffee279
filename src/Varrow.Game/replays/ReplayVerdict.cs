using System.Globalization;
using Varrow.Engine.Replays;

namespace Varrow.Replays;

/// <summary>
/// What a replay played to its end came to beside what was recorded: the same match ending in the same frame with
/// the same score and kills, and every per-second checksum the same, or a plain line saying where it differs.
/// </summary>
public readonly record struct ReplayVerdict(bool Matches, string Line)
{
    public static ReplayVerdict Of(ReplayPlayer player)
    {
        var replay = player.Replay;
        var want = replay.Outcome;
        var keeper = player.World.FindObjectOfType<ReplayKeeper>();
        var ended = keeper?.LastEnded;
        string drift = player.FirstDifferingSecond is int s
            ? string.Create(CultureInfo.InvariantCulture, $"; the world first differed after second {s} of the run")
            : string.Empty;
        if (!player.Finished)
            return new(false, $"Replay stopped after {player.Played} of {replay.Frames} frames{drift}.");
        if (ended is not { } got || got.Frame != replay.Frames)
            return new(false, string.Create(CultureInfo.InvariantCulture,
                $"Replay differs: the recorded match ended in frame {replay.Frames} with score {want.Score} and {want.Kills} kills; played again it had not ended there{drift}."));
        if (got.Outcome.Score != want.Score || got.Outcome.Kills != want.Kills || player.FirstDifferingSecond != null)
            return new(false, string.Create(CultureInfo.InvariantCulture,
                $"Replay differs: recorded score {want.Score} and {want.Kills} kills, played score {got.Outcome.Score} and {got.Outcome.Kills} kills{drift}."));
        return new(true, string.Create(CultureInfo.InvariantCulture,
            $"Replay matches: score {want.Score}, {want.Kills} kills, {replay.Checksums.Length} seconds checked."));
    }
}
