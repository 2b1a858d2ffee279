/*
 * Pins the ordinary life of FilePreferenceStore: values set in one store must come back from a
 * second one opened on the same path, or be found in the file itself. Further tests cover the
 * background save, access without allocation, the exact text written and the looser layouts
 * accepted on load. Problems reach the captured sink through the log, so an empty sink means the
 * store saw nothing wrong. Read and AssertSameValue are internal and static because the other
 * preference tests import them.
 */
using System.Text;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public FilePreferenceStoreTests() => log.AddSink(captured);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    private FilePreferenceStore Open() => FilePreferenceStore.Open(PrefsPath, log);

    /// <summary>
    /// Values that a text format easily bends: floats whose decimal form must parse back to the
    /// same 32 bits, negative zero, control characters, and a string that looks like an entry. The
    /// last two rows put the difficulty in the key, which needs the same escaping as a value.
    /// </summary>
    private static readonly (string Key, PrefValue Value)[] TrickyValues =
    [
        ("int.zero", PrefValue.Of(0)),
        ("int.min", PrefValue.Of(int.MinValue)),
        ("int.max", PrefValue.Of(int.MaxValue)),
        ("float.tenth", PrefValue.Of(0.1f)),
        ("float.third", PrefValue.Of(1f / 3f)),
        ("float.negativeZero", PrefValue.Of(-0f)),
        ("float.smallestSubnormal", PrefValue.Of(float.Epsilon)),
        ("float.smallestNormal", PrefValue.Of(1.17549435E-38f)),
        ("float.max", PrefValue.Of(float.MaxValue)),
        ("float.lowest", PrefValue.Of(float.MinValue)),
        ("float.lateInTheDay", PrefValue.Of(86399.99f)),
        ("text.empty", PrefValue.Of("")),
        ("text.quotes", PrefValue.Of("say \"hi\" and 'bye' \\ back\\slash")),
        ("text.lines", PrefValue.Of("one\ntwo\r\nthree\ttab\u0001\u007f")),
        ("text.unicode", PrefValue.Of("Zoë – 日本語 – 🏹🐉 – \u2028\u2029 – </script>")),
        ("text.looksLikeAnEntry", PrefValue.Of("{\"int\": 5}")),
        ("key with \"quotes\"\n and ünïcode 🏹", PrefValue.Of(42)),
        ("", PrefValue.Of("under the empty key")),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_kind_of_value_reads_back_bit_for_bit_after_a_reopen(bool closeByDispose)
    {
        // Not a using declaration, because the moment of disposal is what the two cases vary.
        var store = Open();
        Assert.Empty(captured.Lines); // a missing file is a first run, not a problem
        foreach (var (key, value) in TrickyValues)
        {
            store.Set(key, value);
            AssertSameValue(value, Read(store, key)); // visible at once
        }
        // Setting a key again with another kind must replace the entry as a whole; the later text
        // is the value expected after the reopen.
        store.Set("changesKind", PrefValue.Of(7));
        store.Set("changesKind", PrefValue.Of("now a text"));

        // In the Flush case the first store is still open when the second one reads, so Flush
        // alone must have put everything on disk. It is disposed only after that check.
        if (closeByDispose) store.Dispose();
        else store.Flush();

        using (var reopened = Open())
        {
            foreach (var (key, value) in TrickyValues) AssertSameValue(value, Read(reopened, key));
            AssertSameValue(PrefValue.Of("now a text"), Read(reopened, "changesKind"));
        }
        if (!closeByDispose) store.Dispose();

        Assert.Empty(captured.Lines);
        // The list is exact: a first save leaves gen-1 beside the file.
        Assert.Equal(["prefs.json", "prefs.json.gen-1"], folder.FileNames()); // no temporary file left behind
    }

    [Fact]
    public void A_change_reaches_disk_without_a_flush()
    {
        using var store = Open();
        store.Set("crystals", PrefValue.Of(12));

        var deadline = DateTime.UtcNow.AddSeconds(30); // a guard against hanging, not a speed requirement
        var onDisk = new Dictionary<string, PrefValue>();
        // Polls until the key shows up in the file. Read must return null on each pass that finds
        // a file, so a half-written one seen at any moment fails the test instead of being
        // retried.
        while (!onDisk.ContainsKey("crystals"))
        {
            Assert.True(DateTime.UtcNow < deadline, "the background writer never saved the change");
            Thread.Sleep(10);
            if (File.Exists(PrefsPath))
                Assert.Null(PrefsFileFormat.Read(File.ReadAllBytes(PrefsPath), onDisk, new List<string>()));
        }
        AssertSameValue(PrefValue.Of(12), onDisk["crystals"]);
    }

    [Fact]
    public void Reading_and_writing_a_known_key_allocates_nothing()
    {
        using var store = Open();
        var prefs = new Preferences(store);
        // Creates the key and runs both calls once before the counter is read, so one-time costs
        // stay out of the measurement.
        prefs.SetFloat("lastCurrTime", 0f);
        prefs.GetFloat("lastCurrTime");

        // Counts this thread only; what the background writer allocates is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            // The value changes from frame to frame, so the result does not rest on a shortcut for
            // setting an equal value.
            prefs.SetFloat("lastCurrTime", frame / 60f);
            prefs.GetFloat("lastCurrTime");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void File_is_indented_json_in_key_order_without_values_it_cannot_hold()
    {
        using (var store = Open())
        {
            store.Set("zeta", PrefValue.Of(1));
            store.Set("alpha", PrefValue.Of(0.1f));
            store.Set("Mid", PrefValue.Of("a\"b\nc é"));
            // JSON has no number for NaN, so this entry is missing from the expected text below,
            // although the open store still returns it.
            store.Set("notANumber", PrefValue.Of(float.NaN));
            Assert.True(float.IsNaN(Read(store, "notANumber").Float)); // kept for the session
        }

        // Keys set as zeta, alpha, Mid come out as Mid, alpha, zeta: ordinal order puts capitals
        // before small letters. In a raw string the backslashes are literal, so the quote and the
        // newline are escaped in the file while é is not. The blank last line stands for the
        // newline that ends the file.
        Assert.Equal("""
            {
              "version": 1,
              "values": {
                "Mid": {
                  "string": "a\"b\nc é"
                },
                "alpha": {
                  "float": 0.1
                },
                "zeta": {
                  "int": 1
                }
              }
            }

            """, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_hand_edited_file_with_bom_crlf_and_any_order_loads()
    {
        byte[] bom = [0xEF, 0xBB, 0xBF];
        // Here "values" comes before "version", b before a, and the float is written as 2 without
        // a decimal point; none of that may count as damage.
        File.WriteAllBytes(PrefsPath, [.. bom, .. Encoding.UTF8.GetBytes(
            "{\r\n  \"values\" : {\"b\":{\"float\":2}, \"a\": { \"int\": -3 }},\r\n  \"version\": 1\r\n}\r\n")]);

        using var store = Open();

        AssertSameValue(PrefValue.Of(-3), Read(store, "a"));
        AssertSameValue(PrefValue.Of(2f), Read(store, "b"));
        Assert.Empty(captured.Lines);
        // Loading a sound file creates no other file, even when its layout differs from the
        // writer's.
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    /// <summary>
    /// Fails with the key's name when the entry is missing, so callers never compare against a
    /// default value by mistake.
    /// </summary>
    internal static PrefValue Read(IPreferenceStore store, string key)
    {
        Assert.True(store.TryGet(key, out var value), $"missing key \"{key}\"");
        return value;
    }

    /// <summary>
    /// Compares floats by their bits, since == cannot do the job: -0f equals 0f although the bits
    /// differ, and NaN never equals itself. Checking the kind first keeps an int 0 from passing as
    /// a float 0.
    /// </summary>
    internal static void AssertSameValue(PrefValue expected, PrefValue actual)
    {
        Assert.Equal(expected.Kind, actual.Kind);
        Assert.Equal(expected.Int, actual.Int);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Float), BitConverter.SingleToInt32Bits(actual.Float));
        Assert.Equal(expected.Text, actual.Text);
    }
}
