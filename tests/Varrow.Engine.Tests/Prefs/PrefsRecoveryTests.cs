/*
 * Covers the two ways saving can go wrong: a file that cannot be read, wholly or in one entry, and
 * a place that cannot be written. The file tests plant bad content, open the store, and expect one
 * warning that names a kept copy with the same content; they then save and reopen to show that the
 * new file is sound. The folder tests block or remove the target while a store is in use and check
 * that values stay in memory and that saving resumes once it can. The sink lives as long as the
 * test, so its counts span all the stores opened in it.
 */
using System.Text;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;
using static Varrow.Engine.Tests.Prefs.FilePreferenceStoreTests;

namespace Varrow.Engine.Tests.Prefs;

/// <summary>Bad files and bad folders: nothing crashes, nothing saved is destroyed, each problem is logged once.</summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public PrefsRecoveryTests() => log.AddSink(captured);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    private FilePreferenceStore Open() => FilePreferenceStore.Open(PrefsPath, log);

    /// <summary>
    /// Contents that are refused as a whole, held as bytes because invalid UTF-8 could not be
    /// written from a string. Some are well-formed JSON: the "newer version" file differs from a
    /// good one only by its version number 2, and must not be read as if it were version 1.
    /// </summary>
    private static readonly Dictionary<string, byte[]> UnreadableFiles = new()
    {
        ["garbage text"] = Encoding.UTF8.GetBytes("crystals = 5, please"),
        ["a list, not an object"] = Encoding.UTF8.GetBytes("[{\"crystals\": {\"int\": 5}}]"),
        ["values is a list"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": [{\"crystals\": {\"int\": 5}}]}"),
        ["newer version"] = Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {\"crystals\": {\"int\": 5}}}"),
        ["empty"] = [],
        ["only whitespace"] = Encoding.UTF8.GetBytes(" \n\t "),
        ["binary junk"] = [0x00, 0xFF, 0x7B, 0x13, 0x80, 0xC3, 0x28, 0x00, 0x22, 0xFE, 0x7D],
        ["not UTF-8 in a key"] = [.. "{\"version\":1,\"values\":{\""u8, 0xFF, 0xFE, .. "\":{\"int\":1}}}"u8],
    };

    /// <summary>
    /// Passes only the names to the theory, which keeps the case titles readable; the test looks up
    /// the bytes itself.
    /// </summary>
    public static TheoryData<string> UnreadableFileNames => new(UnreadableFiles.Keys);

    [Theory]
    [MemberData(nameof(UnreadableFileNames))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_from_defaults(string name)
    {
        byte[] bytes = UnreadableFiles[name];
        File.WriteAllBytes(PrefsPath, bytes);

        string kept;
        using (var store = Open())
        {
            // Several of these files do mention crystals with the value 5, yet nothing may be
            // taken from them.
            Assert.False(store.TryGet("crystals", out _));
            var warning = Assert.Single(captured.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            kept = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
            // Eight digits, a hyphen and six digits, with nothing after them: the first copy gets
            // no extra suffix.
            Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", kept);
            Assert.Contains(kept, warning.Message);
            Assert.Equal(bytes, File.ReadAllBytes(kept));
            // Gives the store something to save, so that closing it puts a sound file in the bad
            // one's place.
            store.Set("crystals", PrefValue.Of(3));
        }

        using (var reopened = Open())
            AssertSameValue(PrefValue.Of(3), Read(reopened, "crystals"));
        Assert.Single(captured.Lines); // the fresh file is sound
        // The later save and the second open leave the kept copy byte for byte as it was.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void Each_unreadable_file_gets_its_own_kept_copy()
    {
        // Usually all within one second, so the names must not collide.
        for (int i = 0; i < 3; i++)
        {
            // Each round overwrites what the previous one left, so the three broken texts exist at
            // the end only if every open made its own copy.
            File.WriteAllText(PrefsPath, $"broken {i}");
            Open().Dispose();
        }

        // Compares contents, not names, and sorts them because GetFiles promises no order.
        var copies = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], copies);
        Assert.Equal(3, captured.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Each case breaks one rule for an entry: exactly one known kind, holding a value of that kind
    /// and in its range. 2147483648 is int.MaxValue plus one; -1e39 fits a double but lies beyond
    /// the float limit of about 3.4e38, so range must be judged as a float. NaN is refused even as
    /// text, in line with the writer, which leaves such values out.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": 2147483648}")]
    [InlineData("{\"int\": 1.5}")]
    [InlineData("{\"int\": \"5\"}")]
    [InlineData("{\"float\": 1e999}")]
    [InlineData("{\"float\": -1e39}")]
    [InlineData("{\"float\": \"NaN\"}")]
    [InlineData("{\"string\": 5}")]
    [InlineData("{\"string\": null}")]
    [InlineData("{\"int\": 1, \"float\": 2}")]
    [InlineData("{\"bool\": true}")]
    [InlineData("{}")]
    [InlineData("5")]
    public void An_entry_the_game_could_not_have_written_is_skipped_and_the_rest_kept(string badEntry)
    {
        // The bad entry stands between two good ones, so the reader must neither stop at it nor
        // lose what came before.
        string text = $"{{\"version\": 1, \"values\": {{\"before\": {{\"int\": 7}}, \"bad\": {badEntry}, \"after\": {{\"string\": \"kept\"}}}}}}";
        File.WriteAllText(PrefsPath, text);

        using (var store = Open())
        {
            AssertSameValue(PrefValue.Of(7), Read(store, "before"));
            AssertSameValue(PrefValue.Of("kept"), Read(store, "after"));
            Assert.False(store.TryGet("bad", out _));

            var warning = Assert.Single(captured.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("bad: unreadable", warning.Message);
            string copy = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
            Assert.Contains(copy, warning.Message);
            Assert.Equal(text, File.ReadAllText(copy));
            // Changing a good value shows that normal saving goes on after the repair: 8, not 7,
            // is read on the next start.
            store.Set("before", PrefValue.Of(8));
        }

        // The next save drops the bad entry; the copy still has it.
        using (var reopened = Open())
        {
            AssertSameValue(PrefValue.Of(8), Read(reopened, "before"));
            Assert.False(reopened.TryGet("bad", out _));
        }
        Assert.Single(captured.Lines);
        // Single also proves that the second open made no further copy.
        Assert.Equal(text, File.ReadAllText(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*").Single()));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_the_store_in_memory()
    {
        // A regular file in the middle of the path makes creating the folder fail whatever rights
        // the test runs with.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        using var store = FilePreferenceStore.Open(Path.Combine(blocker, "data", "prefs.json"), log);
        store.Set("crystals", PrefValue.Of(9));
        store.Flush();

        // Asserted after Set and Flush: neither throws, the store reports that it does not save,
        // and the value can still be read.
        Assert.False(store.SavesToDisk);
        AssertSameValue(PrefValue.Of(9), Read(store, "crystals"));
        var warning = Assert.Single(captured.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(blocker, warning.Message);
    }

    [Fact]
    public void A_data_folder_removed_while_playing_is_created_again_and_saved_into()
    {
        // A subfolder is used so that it can be deleted while the temporary folder around it
        // stays.
        string dataDir = folder.File("data");
        string path = Path.Combine(dataDir, "prefs.json");
        using (var store = FilePreferenceStore.Open(path, log))
        {
            store.Set("crystals", PrefValue.Of(1));
            store.Flush();
            Directory.Delete(dataDir, recursive: true);
            // Two saves on purpose: the first has to recreate the folder, the second must find it
            // usable and add no second warning.
            for (int i = 2; i <= 3; i++)
            {
                store.Set("crystals", PrefValue.Of(i));
                store.Flush();
                Assert.True(File.Exists(path), $"save {i} did not reach the recreated folder");
            }
        }

        var warning = Assert.Single(captured.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("created it again", warning.Message);
        using var reopened = FilePreferenceStore.Open(path, log);
        AssertSameValue(PrefValue.Of(3), Read(reopened, "crystals"));
        Assert.Single(captured.Lines);
    }

    [Fact]
    public void Saves_that_fail_warn_once_and_resume_when_writing_works_again()
    {
        string dataDir = folder.File("data");
        string path = Path.Combine(dataDir, "prefs.json");
        // The store is opened before the obstacle exists, so it starts as a normal first run with
        // saving on, and the failures come from the saves alone.
        using (var store = FilePreferenceStore.Open(path, log))
        {
            // A folder with something in it where the file goes: every save fails, as on a full disk.
            Directory.CreateDirectory(path);
            // The file inside keeps the folder from being empty, so it cannot be removed by a
            // plain delete to make room for the save.
            File.WriteAllText(Path.Combine(path, "inside"), "");
            for (int i = 1; i <= 3; i++)
            {
                store.Set("crystals", PrefValue.Of(i));
                store.Flush();
            }
            AssertSameValue(PrefValue.Of(3), Read(store, "crystals"));
            // Three failed saves count as one problem: a single warning, no errors, and the latest
            // value still in memory.
            Assert.Equal(1, captured.Count(LogLevel.Warning));
            Assert.Equal(0, captured.Count(LogLevel.Error));

            Directory.Delete(path, recursive: true);
            // No Set comes before this Flush. The 3 from the failed saves must still be pending,
            // and writing it is what brings the "again" message.
            store.Flush();
            Assert.True(captured.Contains(LogLevel.Info, "again"));
        }

        using var reopened = FilePreferenceStore.Open(path, log);
        AssertSameValue(PrefValue.Of(3), Read(reopened, "crystals"));
        Assert.Equal(1, captured.Count(LogLevel.Warning));
        // An exact listing: the failed attempts left no temporary files behind.
        Assert.Equal(["prefs.json", "prefs.json.gen-1"], Directory.GetFiles(dataDir).Select(Path.GetFileName).Order());
    }
}
