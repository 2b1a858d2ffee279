/*
 * Tests the match history on disk: matches are added to a MatchHistory in a temporary folder, it
 * is disposed, and a second Open shows what was written. xUnit creates the class anew for each
 * test case, so the folder and the captured log lines start fresh. The hostile cases put something
 * in the file's place before the first Open, then check the matches read, the warning, the copy
 * kept aside and that the history still takes a new match. The last test lets the built-in player
 * play and compares the records with what the game's events reported.
 */
using System.Diagnostics;
using System.Text;
using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.History;
using Varrow.Testing;

namespace Varrow.GameTests.history;

/// <summary>The history file: what it keeps, and what it does with files it could not have written.</summary>
public sealed class MatchHistoryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();
    private static readonly byte[] Progress = Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"crystals\":{\"int\":38435}}}");

    /// <summary>
    /// The progress file lies in the same folder as the history, so comparing its bytes afterwards
    /// shows whether handling the history touched it.
    /// </summary>
    public MatchHistoryTests()
    {
        log.AddSink(captured);
        File.WriteAllBytes(folder.File("prefs.json"), Progress);
    }

    public void Dispose() => folder.Dispose();

    private string HistoryPath => folder.File(HistoryFormat.FileName);

    /// <summary>
    /// Derives the fields from the score, so a match can be rebuilt for comparison and told apart
    /// in the file's text. Match(99) ends at 21:54:30 in castle 0 with a best before of 49, 99
    /// kills and 495 crystals.
    /// </summary>
    private static MatchRecord Match(int score, int shots = 10, int hits = 7) => new()
    {
        EndedAt = new DateTime(2027, 1, 2, 20, 15, 30).AddMinutes(score),
        Castle = score % 3, Score = score, BestBefore = score / 2,
        KillsByLevel = [score, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], KillsByArrow = [score, 0, 0, 0],
        Shots = shots, Hits = hits, Crystals = 5 * score, SpecialArrows = 1, Heals = 2, Dragons = 1, Bats = 0,
        Seconds = 61.5, Weapon = WeaponType.Crossbow, HeadArmor = ArmorType.Iron, BodyArmor = ArmorType.None, Shield = ShieldType.Wood,
    };

    /// <summary>
    /// The totals are computed from the same matches, so the text is consistent until a case
    /// damages it. Nothing is trimmed here: asking for 600 matches writes 600, more than a history
    /// keeps.
    /// </summary>
    private static string GoodText(int matches) =>
        Encoding.UTF8.GetString(HistoryFormat.Write(LifetimeTotals.Of(Enumerable.Range(1, matches).Select(i => Match(i))), Enumerable.Range(1, matches).Select(i => Match(i)).ToList()));

    /// <summary>
    /// Lists file system entries rather than files, because what is set aside may be a folder.
    /// </summary>
    private string[] KeptAside() => Directory.GetFileSystemEntries(folder.Path, HistoryFormat.FileName + ".corrupt-*");

    [Fact]
    public void Matches_come_back_as_written_the_oldest_go_past_500_and_the_totals_count_every_one()
    {
        using (var history = MatchHistory.Open(folder.Path, log))
        {
            // The remainder runs from 0 to 10, so hits never exceed the 10 shots.
            for (int i = 1; i <= 510; i++) history.Add(Match(i, shots: 10, hits: i % 11));
        }
        using var reopened = MatchHistory.Open(folder.Path, log);
        Assert.Equal(MatchHistory.Capacity, reopened.Matches.Count);
        // With 510 added and 500 kept, matches 1 to 10 are gone and the oldest left is 11.
        Assert.Equal(11, reopened.Matches[0].Score);
        var last = reopened.Matches[^1];
        var written = Match(510, 10, 510 % 11);
        // Every field but the two lists compares by value; the lists by their entries.
        Assert.Equal(written with { KillsByLevel = last.KillsByLevel, KillsByArrow = last.KillsByArrow }, last);
        Assert.Equal(written.KillsByLevel, last.KillsByLevel);
        Assert.Equal(written.KillsByArrow, last.KillsByArrow);
        Assert.Equal(510, reopened.Totals.Matches);
        // The totals still include the dropped matches: 1 + 2 + ... + 510 = 130305 kills.
        Assert.Equal(Enumerable.Range(1, 510).Sum(), reopened.Totals.Kills);
        Assert.Equal(510, reopened.Totals.BestScore);
        Assert.Empty(captured.Lines);
        Assert.Empty(KeptAside());
        Assert.Equal(Progress, File.ReadAllBytes(folder.File("prefs.json")));
    }

    [Fact]
    public void Times_kept_to_a_hundredth_read_back_clean_beside_a_total_kept_to_a_tenth()
    {
        // Each match rounds up by 0.004 s; over 500 matches the kept matches add up to 2 s more than the total.
        using (var history = MatchHistory.Open(folder.Path, log))
        {
            // The true sum is 30003 s, while 500 times the rounded 60.01 s is 30005 s. Reading
            // must allow for that gap, or a sound file would be reported as damaged.
            for (int i = 1; i <= MatchHistory.Capacity; i++) history.Add(Match(i) with { Seconds = 60.006 });
        }
        using var reopened = MatchHistory.Open(folder.Path, log);
        Assert.Equal(MatchHistory.Capacity, reopened.Matches.Count);
        Assert.Empty(captured.Lines);
        Assert.Empty(KeptAside());
    }

    /// <summary>
    /// The table of cases is static and the folder belongs to a test instance, so each case is a
    /// function that receives the path later.
    /// </summary>
    public delegate void Damage(string path);

    private static void Text(string path, string text) => File.WriteAllText(path, text);

    /// <summary>
    /// For text that occurs in all the matches, where Replace would damage every one of them. The
    /// text must be present: an index of -1 makes the slice throw, so a changed format fails the
    /// case instead of leaving the file undamaged.
    /// </summary>
    private static string First(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        return text[..at] + with + text[(at + what.Length)..];
    }

    /// <summary>
    /// In GoodText(3) the scores are 1, 2 and 3, so a replaced value such as castle 1, score 2 or
    /// the time 20:16:30 hits a single match and two remain. The three add up to 6 kills, which is
    /// the figure the totals case lowers. The oversized case appends spaces, which JSON permits, so
    /// its size is the sole reason to refuse it.
    /// </summary>
    public static TheoryData<string, Damage, int, string?> Hostile => new()
    {
        // name, what is put in the file's place, matches read back, what the warning says (null: no warning)
        { "no file", _ => { }, 0, null },
        { "an empty file", p => Text(p, ""), 0, "empty" },
        { "a folder in its place", p => Directory.CreateDirectory(p), 0, "folder" },
        { "a pipe in its place", p => Process.Start("mkfifo", [p]).WaitForExit(), 0, "not a regular file" },
        { "a link to an endless device", p => File.CreateSymbolicLink(p, "/dev/zero"), 0, "not a regular file" },
        { "larger than the bound", p => Text(p, GoodText(3) + new string(' ', HistoryFormat.MaxFileBytes)), 0, "larger than" },
        { "binary garbage", p => File.WriteAllBytes(p, Enumerable.Range(0, 4000).Select(i => (byte)(i * 37)).ToArray()), 0, "not a history file" },
        { "truncated in half", p => Text(p, GoodText(3)[..(GoodText(3).Length / 2)]), 0, "not a history file" },
        { "another version", p => Text(p, GoodText(3).Replace("\"version\":1", "\"version\":2")), 0, "version 2" },
        { "no version", p => Text(p, GoodText(3).Replace("\"version\":1,", "")), 0, "no version" },
        { "a list, not an object", p => Text(p, "[1,2,3]"), 0, "not a history file" },
        { "nested far too deep", p => Text(p, new string('[', 100_000)), 0, "not a history file" },
        { "a match with a negative score", p => Text(p, GoodText(3).Replace("\"score\":2,", "\"score\":-2,")), 2, "1 part(s) left out" },
        { "a match with its weapon as a number", p => Text(p, First(GoodText(3), "\"weapon\":\"Crossbow\"", "\"weapon\":2")), 2, "1 part(s) left out" },
        { "a match with unknown gear", p => Text(p, First(GoodText(3), "\"shield\":\"Wood\"", "\"shield\":\"Diamond\"")), 2, "left out" },
        { "a match with too few levels", p => Text(p, GoodText(3).Replace("[1,0,0,0,0,0,0,0,0,0,0,0,0]", "[1,0]")), 2, "left out" },
        { "a match with an impossible castle", p => Text(p, GoodText(3).Replace("\"castle\":1,", "\"castle\":7,")), 2, "left out" },
        { "a time that is not one", p => Text(p, GoodText(3).Replace("2027-01-02T20:16:30", "yesterday")), 2, "left out" },
        { "totals below what the matches add up to", p => Text(p, GoodText(3).Replace("\"kills\":6", "\"kills\":1")), 3, "left out" },
        { "600 matches", p => Text(p, GoodText(600)), MatchHistory.Capacity, null },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_history_reads_what_it_can_keeps_the_file_aside_and_never_touches_the_progress(string name, Damage damage, int kept, string? warning)
    {
        damage(HistoryPath);
        using (var history = MatchHistory.Open(folder.Path, log))
        {
            // The case's name is the failure message, since a bare count would not tell which
            // damage was at work.
            Assert.True(kept == history.Matches.Count, name);
            Assert.True(history.Totals.Matches >= kept, name);
            if (warning == null) Assert.Empty(captured.Lines);
            else Assert.Contains(warning, Assert.Single(captured.Lines).Message);
            // A warning and a file kept aside go together: a missing file and one with merely too
            // many matches cause neither.
            Assert.Equal(warning == null ? 0 : 1, KeptAside().Length);
            // Adding after the damage shows that the history can still be written, even where a
            // folder, pipe or link stood in the file's place.
            history.Add(Match(99));
        }
        // The next start finds a sound file with what could be read and the new match.
        captured.Clear();
        using (var reopened = MatchHistory.Open(folder.Path, log))
        {
            // Normally one more than was read; the 600-match case is already full at 500, so its
            // oldest match makes room.
            Assert.Equal(Math.Min(MatchHistory.Capacity, kept + 1), reopened.Matches.Count);
            Assert.Equal(99, reopened.Matches[^1].Score);
            Assert.Empty(captured.Lines);
        }
        Assert.Equal(Progress, File.ReadAllBytes(folder.File("prefs.json")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_history_in_memory_with_one_warning()
    {
        // A plain file stands where a parent folder is needed, so the data folder below it cannot
        // be created.
        string blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var history = MatchHistory.Open(Path.Combine(blocked, "data"), log);
        history.Add(Match(4));
        history.Add(Match(5));
        // Two additions and an explicit flush give several chances to fail, yet one warning is
        // expected.
        history.Flush();
        Assert.Equal(2, history.Matches.Count);
        Assert.Contains("Cannot write", Assert.Single(captured.Lines).Message);
    }

    [Fact]
    public void The_built_in_player_s_matches_are_recorded_as_they_were_played()
    {
        var host = new TestHost(seed: 7, exclusive: true) { DrivesPointer = false };
        MatchScene.Build(host.World, new HostOptions { Autoplay = true });
        // Without the shop's errands one match leads straight to the next, and no crystals are
        // spent or given in between.
        host.World.FindObjectOfType<ScreenPilot>()!.economy = null;
        var game = Game.Instance!;
        var ui = host.World.FindObjectOfType<GameUI>()!;
        var history = host.World.FindObjectOfType<MatchRecorder>()!.History;
        var atLoss = new List<(int score, int kills)>();
        int shots = 0;
        void OnLose() => atLoss.Add((game.GetScores(), game.botKilled));
        void OnFire(BoltType _) => shots++;
        // These events are static and outlive the test, so the finally block must detach the
        // handlers or they would go on counting in later tests.
        Game.OnLose += OnLose;
        PlayerBase.OnFire += OnFire;
        try
        {
            // Two matches are needed because the second one's best before is checked against the
            // first one's score.
            Assert.True(host.RunUntil(() => history.Matches.Count >= 2, 600f));
            host.AssertNoExceptions();
        }
        finally
        {
            Game.OnLose -= OnLose;
            PlayerBase.OnFire -= OnFire;
        }
        var first = history.Matches[0];
        Assert.Equal(atLoss[0].score, first.Score);
        Assert.Equal(first.Score, first.Kills);
        Assert.Equal(first.Score, first.KillsByArrow.Sum());
        Assert.Equal(0, first.BestBefore);
        Assert.Equal(first.Score, history.Matches[1].BestBefore);
        // The lower bound uses integer division: 5 kills require at least 2 hits.
        Assert.InRange(first.Hits, first.Kills / 2, first.Shots);
        Assert.True(first.Seconds > 10);
        // A kill's prize is at least 5 crystals, so a score of 8 means 40 or more.
        Assert.True(first.Crystals >= first.Score * 5);
        Assert.Equal(2, history.Totals.Matches);
        Assert.Equal(history.Matches.Sum(m => m.Shots), history.Totals.Shots);
        // A second match's shots are still counted while it runs; the recorded ones are within what was fired.
        Assert.InRange(history.Matches.Sum(m => m.Shots), 1, shots);
        // The run stops once the second match is recorded, so the screen still shows that match's
        // crystals.
        Assert.Equal(ui.matchCrystals, history.Matches[1].Crystals);
    }
}
