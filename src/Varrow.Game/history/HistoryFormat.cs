/*
 * Converts the match history to JSON bytes and back. Write puts the version, the totals and then
 * the matches into one buffer; Read parses the bytes, checks the root, version and list, then
 * hands the list's elements to ReadMatch, whose helpers return false on a missing or unfit field.
 * A fault in that outer frame refuses the whole file, a fault in one match drops only that match,
 * and unusable totals are replaced by the sums of the matches that were read. No state is kept
 * between calls, and property names are spelled out on both sides, so a renamed field must change
 * in both.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Varrow.History;

/// <summary>
/// The history file: <c>{"version":1,"totals":{…},"matches":[{…},…]}</c>, the totals over every match seen, then the kept matches oldest first, one object per match with the fields of
/// <see cref="MatchRecord"/> in lower camel case, equipment by member name, the end as local <c>yyyy-MM-ddTHH:mm:ss</c>.
/// A reader takes what the game could have written and nothing else: a match with a field missing, out of range or of
/// the wrong kind is left out and counted, never guessed at.
/// </summary>
public static class HistoryFormat
{
    /// <summary>
    /// Read accepts exactly this number, so raising it makes existing files unreadable unless Read
    /// also learns the old layout.
    /// </summary>
    public const int Version = 1;
    public const string FileName = "history.json";

    /// <summary>A match takes about 400 bytes; 500 of them fit well within this.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>No count in a match can pass this; anything above was not written by the game.</summary>
    private const int MaxCount = 10_000_000;
    /// <summary>
    /// Ten days, 864,000 seconds, as the limit for a single match.
    /// </summary>
    private const double MaxSeconds = 10 * 24 * 3600;
    /// <summary>
    /// 2 to the 50th, about 1.1e15: room for sums over very many matches, yet so far below the
    /// limit of a long that adding further matches to totals just read cannot overflow.
    /// </summary>
    private const long MaxSum = 1L << 50;
    /// <summary>
    /// Shared by writing and exact parsing, so the two must stay alike. It carries no fraction and
    /// no zone: a time comes back cut to the whole second.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>
    /// The format nests four deep (root, match list, match, counts array). Going past 8 makes the
    /// parser throw a JsonException, which Read turns into a refusal.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    public static byte[] Write(LifetimeTotals totals, IReadOnlyList<MatchRecord> matches)
    {
        // Only a starting size, since the buffer grows when needed: 500 matches reserve 512 +
        // 210,000 bytes.
        var output = new ArrayBufferWriter<byte>(512 + matches.Count * 420);
        // Disposing the writer flushes its last bytes into the buffer, so the result is taken only
        // after this block.
        using (var json = new Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            WriteTotals(json, totals);
            json.WriteStartArray("matches");
            foreach (var m in matches) WriteMatch(json, m);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return output.WrittenSpan.ToArray();
    }

    private static void WriteMatch(Utf8JsonWriter json, MatchRecord m)
    {
        json.WriteStartObject();
        json.WriteString("endedAt", m.EndedAt.ToString(TimeFormat, CultureInfo.InvariantCulture));
        json.WriteNumber("castle", m.Castle);
        json.WriteNumber("score", m.Score);
        json.WriteNumber("bestBefore", m.BestBefore);
        WriteCounts(json, "killsByLevel", m.KillsByLevel);
        WriteCounts(json, "killsByArrow", m.KillsByArrow);
        json.WriteNumber("shots", m.Shots);
        json.WriteNumber("hits", m.Hits);
        json.WriteNumber("crystals", m.Crystals);
        json.WriteNumber("specialArrows", m.SpecialArrows);
        json.WriteNumber("heals", m.Heals);
        json.WriteNumber("dragons", m.Dragons);
        json.WriteNumber("bats", m.Bats);
        // LifetimeTotals.SecondsSlack allows 0.005 a match for this rounding; coarser rounding
        // here needs more slack there.
        json.WriteNumber("seconds", Math.Round(m.Seconds, 2));
        // Renaming an enum member makes Member refuse the matches saved under its old name.
        json.WriteString("weapon", m.Weapon.ToString());
        json.WriteString("headArmor", m.HeadArmor.ToString());
        json.WriteString("bodyArmor", m.BodyArmor.ToString());
        json.WriteString("shield", m.Shield.ToString());
        json.WriteBoolean("assist", m.Assist);
        json.WriteEndObject();
    }

    private static void WriteTotals(Utf8JsonWriter json, LifetimeTotals t)
    {
        json.WriteStartObject("totals");
        json.WriteNumber("matches", t.Matches);
        json.WriteNumber("kills", t.Kills);
        json.WriteNumber("dragons", t.Dragons);
        json.WriteNumber("bats", t.Bats);
        json.WriteNumber("crystals", t.Crystals);
        json.WriteNumber("shots", t.Shots);
        json.WriteNumber("hits", t.Hits);
        // The rounded total can fall below the sum of the matches: one match of 10.04 s gives a
        // total of 10.0, which Covers still accepts because its slack is then 0.105.
        json.WriteNumber("seconds", Math.Round(t.Seconds, 1));
        json.WriteNumber("bestScore", t.BestScore);
        json.WriteEndObject();
    }

    /// <summary>
    /// Gives null when the totals are absent or one field is unfit; Read then falls back on the
    /// sums of the matches.
    /// </summary>
    private static LifetimeTotals? ReadTotals(JsonElement root)
    {
        if (!root.TryGetProperty("totals", out var e) || e.ValueKind != JsonValueKind.Object) return null;
        // The best score is a single match's score, not a sum, so it keeps the tighter bound of
        // Count.
        if (!Sum(e, "matches", out long matches) || !Sum(e, "kills", out long kills) || !Sum(e, "dragons", out long dragons)
            || !Sum(e, "bats", out long bats) || !Sum(e, "crystals", out long crystals) || !Sum(e, "shots", out long shots)
            || !Sum(e, "hits", out long hits) || !Count(e, "bestScore", out int best)) return null;
        if (!e.TryGetProperty("seconds", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetDouble(out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSum) return null;
        return new LifetimeTotals
        {
            Matches = matches, Kills = kills, Dragons = dragons, Bats = bats, Crystals = crystals,
            Shots = shots, Hits = hits, Seconds = seconds, BestScore = best,
        };
    }

    private static bool Sum(JsonElement e, string name, out long value)
    {
        value = 0;
        // The kind is tested first because TryGetInt64 throws on anything but a number; it returns
        // false for a fraction or a value too large for a long.
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt64(out value) && value >= 0 && value <= MaxSum;
    }

    private static void WriteCounts(Utf8JsonWriter json, string name, int[] counts)
    {
        json.WriteStartArray(name);
        foreach (int c in counts) json.WriteNumberValue(c);
        json.WriteEndArray();
    }

    /// <summary>
    /// What a read found: the matches that read cleanly, the totals (at least what those matches add up to), how many
    /// parts could not be used, and why the whole file was refused.
    /// </summary>
    public readonly record struct ReadResult(List<MatchRecord> Matches, LifetimeTotals Totals, int Skipped, string? Refused);

    private static ReadResult Refuse(string why) => new(new List<MatchRecord>(), LifetimeTotals.None, 0, why);

    public static ReadResult Read(byte[] bytes)
    {
        var matches = new List<MatchRecord>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException ex)
        {
            return Refuse($"not a history file: {ex.Message}");
        }
        // Elements point into the document's memory, so everything kept must be copied into plain
        // values before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Refuse("not a history file");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
                return Refuse("it has no version");
            // The raw text is quoted because v is of no use when the number is a fraction or does
            // not fit an int.
            if (!version.TryGetInt32(out int v) || v != Version)
                return Refuse($"it is of version {version.GetRawText()}, this game reads version {Version}");
            if (!root.TryGetProperty("matches", out var list) || list.ValueKind != JsonValueKind.Array)
                return Refuse("it holds no list of matches");
            int skipped = 0;
            foreach (var item in list.EnumerateArray())
            {
                var m = ReadMatch(item);
                if (m == null) skipped++;
                else matches.Add(m);
            }
            var kept = LifetimeTotals.Of(matches);
            var totals = ReadTotals(root);
            // Stored totals claiming 2 matches beside 3 read ones are replaced by the sums of
            // those 3, losing what older, dropped matches had added. Counting this as skipped
            // makes MatchHistory.Open copy the file aside.
            if (totals == null || !totals.Covers(kept))
            {
                skipped++;
                totals = kept;
            }
            return new ReadResult(matches, totals, skipped, null);
        }
    }

    private static MatchRecord? ReadMatch(JsonElement e)
    {
        // TryGetProperty throws on anything but an object, so the helpers below rely on this
        // check.
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!Text(e, "endedAt", out var at) || !DateTime.TryParseExact(at, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var endedAt)) return null;
        if (!Count(e, "castle", out int castle) || castle > 2) return null;
        // Lengths must match exactly: adding a BoltType member changes KindCount, and matches
        // saved before it are then left out.
        if (!Counts(e, "killsByLevel", MatchRecord.LevelCount, out var byLevel) || !Counts(e, "killsByArrow", MatchRecord.KindCount, out var byArrow)) return null;
        if (!Count(e, "score", out int score) || !Count(e, "bestBefore", out int bestBefore)) return null;
        if (!Count(e, "shots", out int shots) || !Count(e, "hits", out int hits)) return null;
        if (!Count(e, "crystals", out int crystals) || !Count(e, "specialArrows", out int special) || !Count(e, "heals", out int heals)) return null;
        if (!Count(e, "dragons", out int dragons) || !Count(e, "bats", out int bats)) return null;
        // A literal too large for a double, such as 1e999, can parse as infinity, hence the test
        // for a finite value.
        if (!e.TryGetProperty("seconds", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetDouble(out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds) return null;
        if (!Member(e, "weapon", out WeaponType weapon) || !Member(e, "headArmor", out ArmorType head)
            || !Member(e, "bodyArmor", out ArmorType body) || !Member(e, "shield", out ShieldType shield)) return null;
        // GetBoolean below throws on other kinds, so the kind is settled here.
        if (!e.TryGetProperty("assist", out var assist) || assist.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        return new MatchRecord
        {
            EndedAt = endedAt, Castle = castle, Score = score, BestBefore = bestBefore,
            KillsByLevel = byLevel, KillsByArrow = byArrow, Shots = shots, Hits = hits, Crystals = crystals,
            SpecialArrows = special, Heals = heals, Dragons = dragons, Bats = bats, Seconds = seconds,
            Weapon = weapon, HeadArmor = head, BodyArmor = body, Shield = shield, Assist = assist.GetBoolean(),
        };
    }

    private static bool Count(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && IsCount(p, out value);
    }

    private static bool IsCount(JsonElement p, out int value)
    {
        value = 0;
        // The upper bound also keeps MatchRecord.Kills within an int: 13 levels of 10,000,000 make
        // 130 million.
        return p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value) && value >= 0 && value <= MaxCount;
    }

    private static bool Counts(JsonElement e, string name, int length, out int[] values)
    {
        values = new int[length];
        // Comparing the length before the loop keeps values[i++] inside the array. On a later
        // failure the array is partly filled, and ReadMatch discards it.
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != length) return false;
        int i = 0;
        foreach (var item in p.EnumerateArray())
            if (!IsCount(item, out values[i++])) return false;
        return true;
    }

    private static bool Text(JsonElement e, string name, out string value)
    {
        value = string.Empty;
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString() ?? string.Empty;
        return true;
    }

    /// <summary>An enumeration member by its exact name; numbers and unknown names are refused.</summary>
    private static bool Member<T>(JsonElement e, string name, out T value) where T : struct, Enum
    {
        value = default;
        // IsDefined has to come first: TryParse alone would also take a number such as "1" or a
        // comma-separated list of names.
        return Text(e, name, out var text) && Enum.IsDefined(typeof(T), text) && Enum.TryParse(text, ignoreCase: false, out value);
    }
}
