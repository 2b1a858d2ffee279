/*
 * Checks how FilePreferenceStore treats a preferences file that parses but holds repeated, unknown
 * or wrongly typed content, and a store told not to save. Each test writes prefs.json into its own
 * temporary folder, opens the store, then compares the values read, the captured log lines and the
 * files on disk. The damage tests open the same path a second time with the same sink still
 * collecting, so a repeated warning would show that the first session had not repaired the file.
 * Read and AssertSameValue come from FilePreferenceStoreTests through the static using.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;
using static Varrow.Engine.Tests.Prefs.FilePreferenceStoreTests;

namespace Varrow.Engine.Tests.Prefs;

/// <summary>Files that parse but that the game's writer could not have produced, and folders the store cannot write.</summary>
public sealed class DamagedFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public DamagedFileTests() => log.AddSink(captured);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    private string[] KeptCopies() => Directory.GetFiles(folder.Path, "prefs.json.corrupt-*");

    /// <summary>
    /// In the first two rows the repeated key carries 5 again or 0, and 5 is expected both times:
    /// the first occurrence wins, and even a harmless repeat is reported. The same rule holds one
    /// level up, where 38435 from the first "values" object must beat 0 from the second.
    /// </summary>
    public static TheoryData<string, string, string, int> Damaged => new()
    {
        // name, "values" text (or the whole file when it starts with "{"), what the warning names, crystals read back
        { "a key twice, same value", "\"crystals\":{\"int\":5},\"gear\":{\"int\":2},\"crystals\":{\"int\":5}", "crystals: given twice", 5 },
        { "a key twice, other value", "\"crystals\":{\"int\":5},\"gear\":{\"int\":2},\"crystals\":{\"int\":0}", "kept the first value", 5 },
        {
            "values given twice", "{\"version\":1,\"values\":{\"crystals\":{\"int\":38435},\"gear\":{\"int\":2}},\"values\":{\"crystals\":{\"int\":0}}}",
            "\"values\": given more than once", 38435
        },
        { "an unknown top-level entry", "{\"version\":1,\"cheat\":true,\"values\":{\"crystals\":{\"int\":5},\"gear\":{\"int\":2}}}", "cheat: not part of the format", 5 },
        { "version twice", "{\"version\":1,\"values\":{\"crystals\":{\"int\":5},\"gear\":{\"int\":2}},\"version\":1}", "\"version\": given twice", 5 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_the_writer_could_not_have_produced_keeps_every_clean_entry_and_a_copy(string name, string text, string named, int crystals)
    {
        // Doubled braces print one brace, so a row of bare entries ends up as
        // {"version":1,"values":{...}}. Rows that begin with a brace are already whole files and
        // stay as they are.
        if (!text.StartsWith('{')) text = $"{{\"version\":1,\"values\":{{{text}}}}}";
        File.WriteAllText(PrefsPath, text);

        using (var store = FilePreferenceStore.Open(PrefsPath, log))
        {
            AssertSameValue(PrefValue.Of(crystals), Read(store, "crystals"));
            AssertSameValue(PrefValue.Of(2), Read(store, "gear"));
            var warning = Assert.Single(captured.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(named, warning.Message);
            // The text variable now holds the wrapped form, which is exactly what was written, so
            // the kept copy is compared with the whole file, dropped parts included.
            Assert.Equal(text, File.ReadAllText(Assert.Single(KeptCopies())));
        }

        // What was kept is saved at once, so the next start finds a sound file.
        using (FilePreferenceStore.Open(PrefsPath, log)) { }
        // Still one line after a second open, so that open found nothing to report. The row's name
        // is the failure message.
        Assert.True(captured.Lines.Count == 1, name);
        Assert.Single(KeptCopies());
    }

    [Fact]
    public void A_value_of_the_wrong_kind_warns_once_keeps_a_copy_and_heals_the_file()
    {
        string text = "{\"version\":1,\"values\":{\"crystals\":{\"float\":5.0},\"name\":{\"string\":\"Ann\"}}}";
        File.WriteAllText(PrefsPath, text);

        using (var store = FilePreferenceStore.Open(PrefsPath, log))
        {
            var prefs = new Preferences(store);
            Assert.Empty(captured.Lines); // the store cannot know kinds until the game reads
            // The stored 5.0 is not converted: GetInt falls back to 0. Three reads must still give
            // one warning and one copy, both checked while the store is open.
            for (int i = 0; i < 3; i++) Assert.Equal(0, prefs.GetInt("crystals"));
            Assert.Equal("Ann", prefs.GetString("name"));

            var warning = Assert.Single(captured.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("crystals is a float, not an int", warning.Message);
            Assert.Equal(text, File.ReadAllText(Assert.Single(KeptCopies())));
        }

        using (var reopened = FilePreferenceStore.Open(PrefsPath, log))
        {
            // The test never sets crystals, yet the entry is gone after closing, so the mismatch
            // found by a read is enough to drop it from the file.
            Assert.False(reopened.TryGet("crystals", out _));
            AssertSameValue(PrefValue.Of("Ann"), Read(reopened, "name"));
        }
        Assert.Single(captured.Lines);
    }

    [Fact]
    public void A_store_opened_not_to_save_reads_and_plays_in_memory_with_one_warning()
    {
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"crystals\":{\"int\":40}}}");

        using (var store = FilePreferenceStore.Open(PrefsPath, log, new PreferenceStoreOptions { NotSavingReason = "The lock cannot be taken" }))
        {
            Assert.False(store.SavesToDisk);
            AssertSameValue(PrefValue.Of(40), Read(store, "crystals"));
            store.Set("crystals", PrefValue.Of(41));
            // With saving off, Flush must neither throw nor touch the disk; the 41 set before it
            // stays readable from memory.
            store.Flush();
            AssertSameValue(PrefValue.Of(41), Read(store, "crystals"));
        }

        var warning = Assert.Single(captured.Lines);
        Assert.Contains("The lock cannot be taken; progress will not be saved", warning.Message);
        // The text is compared exactly. Even saving 40 again would show, because the writer
        // indents its output and this file is compact.
        Assert.Equal("{\"version\":1,\"values\":{\"crystals\":{\"int\":40}}}", File.ReadAllText(PrefsPath));
        // An exact listing also rules out a kept copy, a generation or a temporary file.
        Assert.Equal(["prefs.json"], folder.FileNames());
    }
}
