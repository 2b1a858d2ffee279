/*
 * Produces damaged copies of a known good save so tests can see how loading copes with them. The
 * dictionaries map a case description to a delegate that acts on the path it is given, while
 * Random only returns bytes and leaves writing them to the caller. Both start from
 * SaveFixture.FileBytes, and the text edits search for its exact spacing and key names, so an edit
 * whose target is missing hands the text back undamaged. The random draws come from the caller's
 * generator alone, so one seed gives the same damage again.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Varrow.Testing.Saves;

/// <summary>
/// Ways a save file is found damaged or tampered with on real machines. Each puts something in the file's place
/// and returns the bytes it wrote, or null when what it put there is not a regular file.
/// </summary>
public static partial class SaveTamper
{
    /// <summary>
    /// The parent folder must exist. Byte cases overwrite a file already at the path, but the
    /// folder and link cases throw if a file is there, so they need a free path.
    /// </summary>
    public delegate byte[]? Tamper(string path);

    /// <summary>
    /// Decoded from the fixture on each access. Some cases use a character index found here as an
    /// offset into the raw bytes, which holds only while everything before that index is ASCII, one
    /// byte per character.
    /// </summary>
    private static string GoodText => Encoding.UTF8.GetString(SaveFixture.FileBytes);

    /// <summary>The named cases, the same every run.</summary>
    public static IReadOnlyDictionary<string, Tamper> Named { get; } = new Dictionary<string, Tamper>
    {
        ["byte flip near the start"] = p => Write(p, FlipByte(SaveFixture.FileBytes, 9)),
        ["byte flip in a key"] = p => Write(p, FlipByte(SaveFixture.FileBytes, GoodText.IndexOf("castleIndex", StringComparison.Ordinal) + 3)),
        ["byte flip in a number"] = p => Write(p, FlipByte(SaveFixture.FileBytes, GoodText.IndexOf("38435", StringComparison.Ordinal) + 1)),
        ["truncated in half"] = p => Write(p, SaveFixture.FileBytes[..(SaveFixture.FileBytes.Length / 2)]),
        ["one byte short"] = p => Write(p, SaveFixture.FileBytes[..^2]),
        ["crystals as a float"] = p => WriteText(p, WithEntry(GoodText, "crystals", "\"float\": 38435.0")),
        ["castleIndex as a text"] = p => WriteText(p, WithEntry(GoodText, "castleIndex", "\"string\": \"2\"")),
        ["lastCurrTime as an int"] = p => WriteText(p, WithEntry(GoodText, "lastCurrTime", "\"int\": 12")),
        ["crystals given twice"] = p => WriteText(p, GoodText.Replace("\"values\": {", "\"values\": {\n    \"crystals\": { \"int\": 0 },", StringComparison.Ordinal)),
        ["values given twice, the last one wrong"] = p => WriteText(p, GoodText.Replace("\"version\": 1,", "\"version\": 1,\n  \"values\": { \"crystals\": { \"int\": 38435 } },", StringComparison.Ordinal)
            .Replace("\"crystals\": {\n      \"int\": 38435", "\"crystals\": {\n      \"int\": 0", StringComparison.Ordinal)),
        ["values given twice"] = p => WriteText(p, GoodText.TrimEnd()[..^1] + ",\n  \"values\": { \"crystals\": { \"int\": 0 } }\n}\n"),
        ["crystals 1e30"] = p => WriteText(p, WithEntry(GoodText, "crystals", "\"int\": 1e30")),
        ["crystals past int range"] = p => WriteText(p, WithEntry(GoodText, "crystals", "\"int\": 2147483648")),
        ["crystals at int max"] = p => WriteText(p, WithEntry(GoodText, "crystals", "\"int\": 2147483647")),
        ["negative crystals"] = p => WriteText(p, WithEntry(GoodText, "crystals", "\"int\": -38435")),
        ["negative maxScores"] = p => WriteText(p, WithEntry(GoodText, "maxScores", "\"int\": -2147483648")),
        ["negative prevMaxScores"] = p => WriteText(p, WithEntry(GoodText, "prevMaxScores", "\"int\": -1")),
        ["castleIndex out of range"] = p => WriteText(p, WithEntry(GoodText, "castleIndex", "\"int\": 99")),
        ["weapon index negative"] = p => WriteText(p, WithEntry(GoodText, "playerWeaponIndex", "\"int\": -4")),
        ["castleIndex 7"] = p => WriteText(p, WithEntry(GoodText, "castleIndex", "\"int\": 7")),
        ["armour index past the last grade"] = p => WriteText(p, WithEntry(GoodText, "playerBodyArmodIndex", "\"int\": 3")),
        ["negative arrow stock"] = p => WriteText(p, WithEntry(GoodText, "BoltAmount_Frost", "\"int\": -25")),
        ["a volume past 1"] = p => WriteText(p, WithEntry(GoodText, "musicVolume", "\"float\": 4.5")),
        ["a negative volume"] = p => WriteText(p, WithEntry(GoodText, "effectsVolume", "\"float\": -0.5")),
        ["a free-crystal wait of 1e30"] = p => WriteText(p, WithEntry(GoodText, "lastCurrTime", "\"float\": 1e30")),
        ["a free-crystal stamp in year 9999"] = p => WriteText(p, WithEntry(WithEntry(GoodText, "lastCurrTime", "\"float\": 120"), "sysString",
            $"\"string\": \"{WallClockStamp.Format(new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Local))}\"")),
        ["a bad byte in a key name"] = p => Write(p, [.. SaveFixture.FileBytes[..(GoodText.IndexOf("castleIndex", StringComparison.Ordinal) + 2)], 0xFF,
            .. SaveFixture.FileBytes[(GoodText.IndexOf("castleIndex", StringComparison.Ordinal) + 3)..]]),
        ["a second copy appended"] = p => Write(p, [.. SaveFixture.FileBytes, .. SaveFixture.FileBytes]),
        ["a key with an escaped half surrogate"] = p => WriteText(p, GoodText.Replace("\"castleIndex\"", "\"castle\\uDFAAIndex\"", StringComparison.Ordinal)),
        ["NaN as a number"] = p => WriteText(p, WithEntry(GoodText, "lastCurrTime", "\"float\": NaN")),
        ["Infinity as a number"] = p => WriteText(p, WithEntry(GoodText, "lastCurrTime", "\"float\": -Infinity")),
        ["NaN as a text"] = p => WriteText(p, WithEntry(GoodText, "lastCurrTime", "\"float\": \"NaN\"")),
        ["float past its range"] = p => WriteText(p, WithEntry(GoodText, "lastCurrTime", "\"float\": 1e39")),
        ["a very long text"] = p => WriteText(p, WithEntry(GoodText, "sysString", $"\"string\": \"{new string('9', 900_000)}\"")),
        ["larger than a save can be"] = p => WriteText(p, WithEntry(GoodText, "sysString", $"\"string\": \"{new string('x', 2_000_000)}\"")),
        ["deep nesting"] = p => WriteText(p, WithEntry(GoodText, "crystals", $"\"int\": {new string('[', 5000)}{new string(']', 5000)}")),
        ["empty file"] = p => Write(p, []),
        ["only a byte order mark"] = p => Write(p, [0xEF, 0xBB, 0xBF]),
        ["not UTF-8 in a text"] = p => Write(p, [.. Encoding.UTF8.GetBytes(GoodText[..GoodText.IndexOf("-8585", StringComparison.Ordinal)]), 0xC3, 0x28,
            .. Encoding.UTF8.GetBytes(GoodText[GoodText.IndexOf("-8585", StringComparison.Ordinal)..])]),
        ["a list at the top"] = p => WriteText(p, $"[{GoodText}]"),
        ["a folder in its place"] = p =>
        {
            Directory.CreateDirectory(p);
            // With a file inside, the folder is not empty, so a non-recursive Directory.Delete on
            // it throws.
            File.WriteAllBytes(Path.Combine(p, "inside.txt"), SaveFixture.FileBytes);
            return null;
        },
        ["a link to a folder"] = p =>
        {
            // The target is created first so that the link resolves to a real folder. It stays
            // beside the path, so cleanup has to cover the parent folder too.
            Directory.CreateDirectory(p + ".elsewhere");
            File.CreateSymbolicLink(p, p + ".elsewhere");
            return null;
        },
        ["a link to nothing"] = p =>
        {
            // Nothing is created at the target, so the link exists but opening it for reading
            // finds no file.
            File.CreateSymbolicLink(p, p + ".gone");
            return null;
        },
    };

    /// <summary>Cases that need a Unix system: a pipe and an endless device in the file's place.</summary>
    public static IReadOnlyDictionary<string, Tamper> UnixOnly { get; } = new Dictionary<string, Tamper>
    {
        ["a pipe in its place"] = p =>
        {
            // Waiting for the command to end means the pipe exists before the caller goes on.
            // Opening a pipe for reading blocks until something opens it for writing, so a loader
            // that opens whatever it finds would hang here.
            using var mkfifo = Process.Start("mkfifo", [p]);
            mkfifo.WaitForExit();
            return null;
        },
        ["a link to an endless device"] = p =>
        {
            // Reading this device yields zero bytes without end, so a read that waits for the end
            // of the file never finishes.
            File.CreateSymbolicLink(p, "/dev/zero");
            return null;
        },
    };

    /// <summary>One to four random damages of the kinds found in the field, layered on the good file.</summary>
    public static byte[] Random(Random random)
    {
        // This is not copied, so each step must build a new array; writing into its argument could
        // change the fixture for later cases.
        byte[] bytes = SaveFixture.FileBytes;
        int rounds = random.Next(1, 5);
        for (int i = 0; i < rounds; i++) bytes = RandomStep(random, bytes);
        return bytes;
    }

    /// <summary>
    /// Applies one damage to whatever earlier rounds left. Text cases decode and encode again, so
    /// bytes that are not valid UTF-8 come back as replacement characters, and such a step can
    /// change more than its own edit.
    /// </summary>
    private static byte[] RandomStep(Random random, byte[] bytes)
    {
        // An earlier cut can leave nothing, and then index 0, the only one Next(0) can give, would
        // be out of range.
        if (bytes.Length == 0) return bytes;
        string text = Encoding.UTF8.GetString(bytes);
        switch (random.Next(12))
        {
            // The mask has a single bit set, from 1 to 128, so exactly one bit changes. Bit 7
            // turns an ASCII byte into one that is not ASCII.
            case 0: return FlipByte(bytes, random.Next(bytes.Length), (byte)(1 << random.Next(8)));
            // The kept length runs from 0 to one less than the whole, so at least one byte goes
            // and the result may be empty.
            case 1: return bytes[..random.Next(bytes.Length)];
            case 2:
            {
                // The length is capped by what is left: with 100 bytes and a start of 90 it is 1
                // to 10, so the second slice never starts past the end.
                int at = random.Next(bytes.Length), length = random.Next(1, Math.Min(64, bytes.Length - at) + 1);
                return [.. bytes[..at], .. bytes[(at + length)..]];
            }
            case 3:
            {
                var junk = new byte[random.Next(1, 16)];
                random.NextBytes(junk);
                int at = random.Next(bytes.Length);
                return [.. bytes[..at], .. junk, .. bytes[at..]];
            }
            case 4: return Encoding.UTF8.GetBytes(ReplaceNumber(random, text));
            case 5: return Encoding.UTF8.GetBytes(ReplaceTag(random, text));
            case 6:
            {
                var lines = text.Split('\n').ToList();
                int at = random.Next(lines.Count), count = random.Next(1, 7);
                // ToList copies the chosen lines before the insert, because Skip and Take read
                // lazily from the very list being changed. Take stops at the end when fewer lines
                // remain.
                lines.InsertRange(random.Next(lines.Count), lines.Skip(at).Take(count).ToList());
                return Encoding.UTF8.GetBytes(string.Join('\n', lines));
            }
            case 7:
            {
                var (key, _) = SaveFixture.Keys[random.Next(SaveFixture.Keys.Count)];
                // The new entry goes in front, so a key already present appears twice with its
                // older value last. Replace acts on every match, so a second values object added
                // by an earlier round gets the entry too.
                return Encoding.UTF8.GetBytes(text.Replace("\"values\": {", $"\"values\": {{\n    \"{key}\": {{ \"int\": {RandomNumber(random)} }},", StringComparison.Ordinal));
            }
            case 8:
            {
                // Inserting before the last closing brace puts the second values object after the
                // first when the file is still whole.
                int end = text.LastIndexOf('}');
                if (end < 0) return bytes;
                return Encoding.UTF8.GetBytes(text[..end] + $", \"values\": {{ \"crystals\": {{ \"int\": {RandomNumber(random)} }} }}" + text[end..]);
            }
            case 9:
            {
                var (key, _) = SaveFixture.Keys[random.Next(SaveFixture.Keys.Count)];
                // The whole array is built before one item is picked, so the length of the long
                // text is drawn every time. Moving that draw changes what a given seed produces.
                string[] odd = ["\"float\": NaN", "\"float\": Infinity", "\"float\": \"NaN\"", "\"int\": null", "\"string\": 5", "\"int\": [1]",
                    "\"int\": {\"int\": 1}", "\"bool\": true", "\"int\": 1, \"float\": 2", $"\"string\": \"{new string('z', random.Next(1, 200_000))}\""];
                return Encoding.UTF8.GetBytes(WithEntry(text, key, odd[random.Next(odd.Length)]));
            }
            case 10:
            {
                int depth = random.Next(1, 3000);
                var (key, _) = SaveFixture.Keys[random.Next(SaveFixture.Keys.Count)];
                return Encoding.UTF8.GetBytes(WithEntry(text, key, $"\"int\": {new string('[', depth)}1{new string(']', depth)}"));
            }
            default:
            {
                var sb = new StringBuilder(text.Length + 64);
                // Without a closing brace LastIndexOf gives -1, and the resulting -2 is raised to
                // 0, so the output starts from empty text instead of throwing.
                sb.Append(text.AsSpan(0, Math.Max(0, text.LastIndexOf('}') - 1)));
                for (int i = random.Next(1, 50); i > 0; i--) sb.Append($",\"junk{random.Next()}\":{{\"int\":{RandomNumber(random)}}}");
                sb.Append("}}");
                return Encoding.UTF8.GetBytes(sb.ToString());
            }
        }
    }

    /// <summary>
    /// Returns text because several of the values fit no int: 2147483648 is one above int.MaxValue
    /// and -2147483649 one below int.MinValue. The invariant culture keeps the minus sign a plain
    /// hyphen on every machine.
    /// </summary>
    private static string RandomNumber(Random random) => random.Next(8) switch
    {
        0 => "-" + random.Next(),
        1 => "2147483648",
        2 => "-2147483649",
        3 => "1e30",
        4 => "0.5",
        5 => "-0",
        6 => int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => random.Next(-5, 100).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Splices by match position so that only one occurrence changes. The pattern knows nothing of
    /// JSON, so digits inside a text or a key name can be picked as well.
    /// </summary>
    private static string ReplaceNumber(Random random, string text)
    {
        var numbers = NumberPattern().Matches(text);
        if (numbers.Count == 0) return text;
        var m = numbers[random.Next(numbers.Count)];
        return text[..m.Index] + RandomNumber(random) + text[(m.Index + m.Length)..];
    }

    /// <summary>
    /// Swaps the type name and keeps the value, so "int": 38435 can become "string": 38435. One
    /// draw in five picks the tag already there and changes nothing.
    /// </summary>
    private static string ReplaceTag(Random random, string text)
    {
        var tags = TagPattern().Matches(text);
        if (tags.Count == 0) return text;
        var m = tags[random.Next(tags.Count)];
        string[] to = ["\"int\"", "\"float\"", "\"string\"", "\"bool\"", "\"Int\""];
        return text[..m.Index] + to[random.Next(to.Length)] + text[(m.Index + m.Length)..];
    }

    /// <summary>The text with <paramref name="key"/>'s entry holding <paramref name="inner"/> instead.</summary>
    public static string WithEntry(string text, string key, string inner)
    {
        int at = text.IndexOf($"\"{key}\": {{", StringComparison.Ordinal);
        if (at < 0) return text;
        // The match above ends in a brace, so open is always found. The entry is taken to end at
        // the first closing brace, which suits flat entries: "crystals": { "int": 38435 } given
        // "int": 99 becomes "crystals": { "int": 99 }. If the entry holds a nested object, the cut
        // ends at the inner brace and the outer one is left over.
        int open = text.IndexOf('{', at), close = text.IndexOf('}', open);
        if (close < 0) return text;
        return text[..(open + 1)] + " " + inner + " " + text[close..];
    }

    /// <summary>
    /// The default mask switches the case of an ASCII letter, so castleIndex flipped at offset 3
    /// reads casTleIndex. On a digit it gives a control character: '8' is 0x38 and becomes 0x18,
    /// which no JSON number allows.
    /// </summary>
    private static byte[] FlipByte(byte[] bytes, int at, byte mask = 0x20)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= mask;
        return copy;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file begins with the text's own first character.
    /// </summary>
    private static byte[] WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    private static byte[] Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// The exponent belongs to the match, so 1e30 is replaced whole and not as two numbers.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();

    /// <summary>
    /// The quotes are part of the match, so a longer name that merely contains int is left alone.
    /// </summary>
    [GeneratedRegex("\"(int|float|string)\"")]
    private static partial Regex TagPattern();
}
