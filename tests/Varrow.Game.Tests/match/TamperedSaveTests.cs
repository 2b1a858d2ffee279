/*
 * Puts damaged save files through a simulated start of the game and judges what comes out. In the
 * damage tests a tamper looked up by name acts on the save path in a temporary folder and returns
 * the original bytes or null. SaveCheck.Run then takes that folder, those bytes and the time
 * limit, and the test asserts on the outcome it returns. The tamper has to come first, because the
 * run needs both the file and the bytes it leaves.
 */
using Varrow.Engine.Platform;
using Varrow.Testing;
using Varrow.Testing.Saves;

namespace Varrow.GameTests.match;

/// <summary>
/// Tampered and damaged saves through the store and the saved-progress readers, as at a start of the game: no
/// exception, no hang, the original kept whenever anything was dropped, only in-range values reaching the game,
/// and a sound file at the next start.
/// </summary>
public sealed class TamperedSaveTests : IDisposable
{
    // A guard against a hang, not a speed requirement: a start takes milliseconds.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each case, so one case's damage never reaches another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Hands out names, not delegates, so each case is a plain string that the test looks up again.
    /// </summary>
    public static TheoryData<string> Cases
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (string name in SaveTamper.Named.Keys) names.Add(name);
            if (!OperatingSystem.IsWindows())
                foreach (string name in SaveTamper.UnixOnly.Keys) names.Add(name);
            return names;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tampered_save_never_crashes_hangs_loses_progress_silently_or_hands_on_absurd_values(string name)
    {
        var tamper = SaveTamper.Named.TryGetValue(name, out var t) ? t : SaveTamper.UnixOnly[name];
        string path = folder.File(SaveCheck.FileName);
        byte[]? original = tamper(path);

        var outcome = SaveCheck.Run(folder.Path, original, HangGuard);

        Assert.True(outcome.Sound, $"{name}: {outcome}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_a_good_generation_beside_it_no_tampered_save_starts_from_nothing(string name)
    {
        var tamper = SaveTamper.Named.TryGetValue(name, out var t) ? t : SaveTamper.UnixOnly[name];
        // Laid down before the tamper, so the damage is done in a folder that already holds a good
        // generation.
        SaveCheck.AddGoodGeneration(folder.Path);
        byte[]? original = tamper(folder.File(SaveCheck.FileName));

        var outcome = SaveCheck.Run(folder.Path, original, HangGuard);

        Assert.True(outcome.Sound, $"{name}: {outcome}");
        // The test without a good generation leaves this unchecked, so a start from zero does not
        // fail it.
        Assert.False(outcome.StartedAtZero, $"{name}: {outcome}");
    }

    [Theory]
    [InlineData("negative arrow stock", "BoltAmount_Frost=-25 is below 0; repaired to 0")]
    [InlineData("castleIndex 7", "castleIndex=7 is outside 0..2; repaired to 0")]
    [InlineData("a volume past 1", "musicVolume=4.5 is outside 0..1; repaired to 1")]
    [InlineData("a free-crystal wait of 1e30", "lastCurrTime=1E+30 is outside 0..300; repaired to 300")]
    [InlineData("a free-crystal stamp in year 9999", "the free-crystal wait is capped at 300 s")]
    [InlineData("negative crystals", "crystals=-38435")]
    [InlineData("negative maxScores", "maxScores=-2147483648")]
    [InlineData("crystals as a float", "crystals is a float, not an int")]
    [InlineData("crystals given twice", "crystals: given twice")]
    [InlineData("a pipe in its place", "not a regular file")]
    public void Each_damage_is_named_in_one_warning(string name, string named)
    {
        // These rows are fixed, unlike Cases, so on Windows the pipe row returns here and counts
        // as passed.
        if (OperatingSystem.IsWindows() && SaveTamper.UnixOnly.ContainsKey(name)) return;
        var tamper = SaveTamper.Named.TryGetValue(name, out var t) ? t : SaveTamper.UnixOnly[name];
        byte[]? original = tamper(folder.File(SaveCheck.FileName));

        var outcome = SaveCheck.Run(folder.Path, original, HangGuard);

        Assert.Single(outcome.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(named, StringComparison.Ordinal));
        // With the assert above, this leaves exactly one line at Warning or higher: a second
        // warning or an added error fails.
        Assert.Equal(1, outcome.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void A_good_save_reads_back_whole_without_a_word()
    {
        string path = folder.File(SaveCheck.FileName);
        File.WriteAllBytes(path, SaveFixture.FileBytes);

        var outcome = SaveCheck.Run(folder.Path, SaveFixture.FileBytes, HangGuard);

        Assert.True(outcome.Sound, outcome.ToString());
        Assert.Empty(outcome.Lines);
        // Read again from disk after the run, so an entry lost in a rewrite shows in the count.
        Assert.Equal(SaveFixture.Values.Count, SaveCheck.Entries(File.ReadAllBytes(path)).Count);
    }
}
