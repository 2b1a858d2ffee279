/*
 * Damages real save files in known places and checks how much comes back. Saved produces the bytes
 * through a store of its own, Damage and Patch spoil them, and At finds the offset where a key
 * begins. Without generations, the entries around the defect must survive by themselves; with
 * .gen-N files present, the missing ones are filled in from the newest generation that reads. The
 * last test covers the other side, how repeated saves create and rotate those generations.
 */
using System.Text;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;
using static Varrow.Engine.Tests.Prefs.FilePreferenceStoreTests;

namespace Varrow.Engine.Tests.Prefs;

/// <summary>One local defect costs the entries it touches; good generations give back the rest.</summary>
public sealed class SalvageAndGenerationTests : IDisposable
{
    /// <summary>
    /// The digit doubles as the value: kN holds N times the scale, which lets a test tell which
    /// file a value came from.
    /// </summary>
    private static readonly string[] Keys = ["k1", "k2", "k3", "k4", "k5"];

    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public SalvageAndGenerationTests() => log.AddSink(captured);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// Number 1 is the newest generation; higher numbers are older.
    /// </summary>
    private string Gen(int n) => PrefsPath + ".gen-" + n;

    /// <summary>The file the game writes for k1..k5 = <paramref name="scale"/> × 1..5.</summary>
    private static byte[] Saved(int scale, params (string Key, int Value)[] more)
    {
        // A separate folder and a log without the captured sink keep this helper's files and
        // messages out of what the test counts.
        using var scratch = new TempFolder();
        string path = scratch.File("prefs.json");
        using (var store = FilePreferenceStore.Open(path, new Log()))
        {
            for (int i = 0; i < Keys.Length; i++) store.Set(Keys[i], PrefValue.Of(scale * (i + 1)));
            foreach (var (key, value) in more) store.Set(key, PrefValue.Of(value));
        }
        // Read only after the store is disposed, because closing it is what makes sure the values
        // are on disk.
        return File.ReadAllBytes(path);
    }

    private static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    /// <summary>
    /// Returns the offset of the key's opening quote. It is a character index used as a byte
    /// offset, which works because the files from Saved are plain ASCII; a key or text beyond ASCII
    /// would shift it.
    /// </summary>
    private static int At(byte[] file, string key) => Text(file).IndexOf($"\"{key}\"", StringComparison.Ordinal);

    public static TheoryData<string, string> Defects => new()
    {
        // name, the keys that must survive
        { "a bad byte in a key name", "k1 k2 k4 k5" },
        { "an entry nested too deep", "k1 k2 k4 k5" },
        { "a quote lost", "k1 k3 k4 k5" },
        { "a second copy appended", "k1 k2 k3 k4 k5" },
        { "cut in the middle of an entry", "k1 k2 k3" },
        { "a bad byte near the start", "k1 k2 k3 k4 k5" },
    };

    /// <summary>
    /// The offsets follow the writer's layout. At + 2 is the digit in "k3", after the quote and the
    /// k. At + 12 falls in the indentation of the line after "k4": {, so that entry is opened but
    /// never filled. Offset 4 is the opening quote of "version", after the brace, the newline and
    /// two spaces. The nesting case looks for the value 3 followed by a newline, which at scale 1
    /// matches k3 alone. Changing the writer's layout means revisiting these.
    /// </summary>
    private static byte[] Damage(string name, byte[] good) => name switch
    {
        "a bad byte in a key name" => Patch(good, At(good, "k3") + 2, [0xFF]),
        "an entry nested too deep" => Encoding.UTF8.GetBytes(Text(good).Replace("\"int\": 3\n", "\"int\": " + new string('[', 40) + new string(']', 40) + "\n", StringComparison.Ordinal)),
        "a quote lost" => [.. good[..At(good, "k2")], .. good[(At(good, "k2") + 1)..]],
        "a second copy appended" => [.. good, .. Saved(7)],
        "cut in the middle of an entry" => good[..(At(good, "k4") + 12)],
        "a bad byte near the start" => Patch(good, 4, [(byte)'#']),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Overwrites bytes in place on a clone, so the length stays the same and the caller's array is
    /// untouched. CopyTo throws if the patch would run past the end.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Defects))]
    public void Without_generations_every_whole_entry_around_a_defect_survives_and_the_original_is_kept(string name, string survivors)
    {
        byte[] damaged = Damage(name, Saved(1));
        File.WriteAllBytes(PrefsPath, damaged);

        using (var store = FilePreferenceStore.Open(PrefsPath, log))
        {
            foreach (string key in Keys)
            {
                bool survives = survivors.Split(' ').Contains(key);
                // Checks both directions: a key not listed must be absent, so a half-read entry
                // cannot slip in with a made-up value.
                Assert.True(survives == store.TryGet(key, out var v), $"{name}: {key}");
                // At scale 1, k4 must read 4. With the second copy appended, which was saved at
                // scale 7, a 28 here would mean that the later copy had won.
                if (survives) AssertSameValue(PrefValue.Of(int.Parse(key[1..]) * 1), v);
            }
            Assert.Single(captured.Lines);
            Assert.Equal(LogLevel.Warning, captured.Lines[0].Level);
        }
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"))));

        // What survived was saved at once: the next start finds a sound file.
        using (var reopened = FilePreferenceStore.Open(PrefsPath, log))
        {
            // Null here means that this start restored nothing: the repaired file was enough by
            // itself.
            Assert.Null(reopened.RestoredNotice);
            foreach (string key in survivors.Split(' ')) Assert.True(reopened.TryGet(key, out _), key);
        }
        Assert.Single(captured.Lines);
    }

    [Fact]
    public void A_damaged_file_starts_from_the_newest_good_generation_and_every_entry_that_still_reads_wins()
    {
        // Five minutes ago: k1..k5 = 1..5 and k6. Now: k1..k5 = 10..50, cut short inside k4.
        File.WriteAllBytes(Gen(1), Saved(1, ("k6", 6)));
        var savedAt = new DateTime(2026, 12, 24, 18, 5, 0, DateTimeKind.Local);
        // Set after the file is written, since writing would reset it. The store's messages take
        // the generation's date from this timestamp, in local time.
        File.SetLastWriteTime(Gen(1), savedAt);
        byte[] now = Saved(10);
        File.WriteAllBytes(PrefsPath, now[..(At(now, "k4") + 12)]);

        using (var store = FilePreferenceStore.Open(PrefsPath, log))
        {
            // k1 to k3 still read from the cut file and keep 10, 20 and 30, although the
            // generation has older values for them. k4 and k5 were lost in the cut and k6 was
            // never in the newer file, so 4, 5 and 6 come from the generation: three kept, three
            // restored.
            int[] expected = [10, 20, 30, 4, 5, 6];
            for (int i = 0; i < expected.Length; i++) AssertSameValue(PrefValue.Of(expected[i]), Read(store, $"k{i + 1}"));
            Assert.Contains("restored progress saved 2026-12-24 18:05", store.RestoredNotice);
            var warning = Assert.Single(captured.Lines);
            Assert.Contains("restored 3 values from the copy saved 2026-12-24 18:05:00 and kept 3 that still read", warning.Message);
        }
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_damaged_newest_generation_gives_way_to_an_older_one()
    {
        File.WriteAllText(Gen(1), "{ broken");
        File.WriteAllBytes(Gen(2), Saved(2));
        File.WriteAllText(PrefsPath, "not a save at all");

        using var store = FilePreferenceStore.Open(PrefsPath, log);

        // Generation 2 was saved at scale 2, so k5 is 2 × 5 = 10. Neither the current file nor
        // generation 1 holds anything readable.
        AssertSameValue(PrefValue.Of(10), Read(store, "k5"));
        Assert.NotNull(store.RestoredNotice);
    }

    [Fact]
    public void Saves_keep_three_generations_at_least_a_minute_apart_each_whole()
    {
        for (int round = 1; round <= 5; round++)
        {
            // A minute of play since the newest generation (the store reads its age from the file).
            if (round > 1) File.SetLastWriteTimeUtc(Gen(1), DateTime.UtcNow.AddMinutes(-2));
            // Disposed at the end of each round, which saves "round again" into prefs.json before
            // the next round opens it.
            using var store = FilePreferenceStore.Open(PrefsPath, log);
            store.Set("round", PrefValue.Of(round));
            store.Flush();
            store.Set("round again", PrefValue.Of(round)); // within the minute: no new generation
        }

        // Five rounds each add a generation, but only three remain; those of rounds 1 and 2 have
        // been pushed out.
        Assert.Equal(["prefs.json", "prefs.json.gen-1", "prefs.json.gen-2", "prefs.json.gen-3"], folder.FileNames());
        for (int n = 1; n <= 3; n++)
        {
            var values = new Dictionary<string, PrefValue>();
            var damage = new List<string>();
            Assert.Null(PrefsFileFormat.Read(File.ReadAllBytes(Gen(n)), values, damage));
            Assert.Empty(damage);
            // Each generation is the first save of its minute: "round" is new there, "round again" still the round before.
            AssertSameValue(PrefValue.Of(6 - n), values["round"]);
            // Generation 1 was taken at the first save of round 5, so it holds round 5 and round
            // again 4; generation 3 holds 3 and 2. Equal numbers would mean that a second save
            // within the minute had replaced the generation.
            AssertSameValue(PrefValue.Of(5 - n), values["round again"]);
        }
        Assert.Empty(captured.Lines);
    }
}
