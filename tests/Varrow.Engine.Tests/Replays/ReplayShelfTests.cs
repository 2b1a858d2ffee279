/*
 * Checks which replays a ReplayShelf keeps on disk: a limited number of recent matches, plus the
 * best one in a file of its own. One recording is reused throughout with only its score changed.
 * The tests call Keep, then Flush, and only then look at the files or the log.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Replays;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_shelf_keeps_the_last_twenty_matches_and_the_best_until_a_better_one_comes()
    {
        var recorded = ReplayFixture.Record().Replay;
        var end = new DateTime(2026, 5, 1, 20, 0, 0, DateTimeKind.Local);
        // 25 scores for a shelf of twenty, so the first five matches must go, and the 90 is among
        // them.
        int[] scores = { 5, 90, 3, 12, 40, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26 };
        string? kept90 = null;
        using (var shelf = ReplayShelf.Open(folder.Path, log)!)
        {
            for (int i = 0; i < scores.Length; i++)
            {
                // Integer division gives two matches the same second: 24 and 25 both end at second
                // 11, while 26 ends alone at second 12. That is why Find at second 12 gives a file
                // for 26 and null for 25.
                string path = shelf.Keep(With(recorded, scores[i]), end.AddSeconds(i / 2));
                if (scores[i] == 90) kept90 = path;
            }
            shelf.Flush();
            var matches = shelf.Matches();
            Assert.Equal(ReplayShelf.Capacity, matches.Length);
            Assert.EndsWith("-26.vrpl", matches[^1], StringComparison.Ordinal);
            Assert.False(File.Exists(kept90), "the best match's own file went with the oldest");
            Assert.Equal(matches[^1], shelf.Find(end.AddSeconds(12), 26));
            Assert.Null(shelf.Find(end.AddSeconds(12), 25));
        }
        string best = Path.Combine(folder.Path, ReplayShelf.FolderName, ReplayShelf.BestName);
        // The best score outlives its own match file, because it is read here from the separate
        // best file.
        Assert.Equal(90, ReplayFile.Load(best, out _)!.Outcome.Score);

        // A damaged best is no best: the next match takes its place.
        File.WriteAllText(best, "not a replay");
        using (var shelf = ReplayShelf.Open(folder.Path, log)!)
        {
            shelf.Keep(With(recorded, 1), end.AddHours(1));
            shelf.Flush();
        }
        Assert.Equal(1, ReplayFile.Load(best, out _)!.Outcome.Score);
    }

    [Fact]
    public void A_shelf_that_cannot_be_written_logs_a_warning_and_the_game_goes_on()
    {
        var captured = new CaptureLogSink();
        log.AddSink(captured);
        // A plain file already has the folder's name, so the folder cannot be created.
        File.WriteAllText(folder.File(ReplayShelf.FolderName), "a file where the folder should be");
        using var shelf = ReplayShelf.Open(folder.Path, log)!;
        shelf.Keep(With(ReplayFixture.Record().Replay, 3), DateTime.Now);
        shelf.Flush();
        // One failed Keep must give exactly one log line, and neither Keep nor Flush may throw.
        Assert.Contains("Cannot keep the replay", Assert.Single(captured.Lines).Message, StringComparison.Ordinal);
        Assert.Empty(shelf.Matches());
    }

    private static Replay With(Replay r, int score) => new()
    {
        Seed = r.Seed, Autoplay = r.Autoplay, StartClockSeconds = r.StartClockSeconds, StartingPrefs = r.StartingPrefs,
        Frames = r.Frames, MatchStartFrame = r.MatchStartFrame, Stream = r.Stream, Checksums = r.Checksums,
        Outcome = r.Outcome with { Score = score },
    };
}
