using System.Text.Json;

namespace Varrow.Engine.Prefs;

/// <summary>
/// Reads what can be read of a preferences file that is not a sound document. One bad byte, a cut, an entry
/// nested too deep or a second copy appended should cost the entries it touches, not the whole save.
/// <para>
/// Entries are read one at a time, each kept only when whole and of a known kind. At a defect the reader
/// resynchronises at the next line that starts an entry in the layout the game writes (a newline, four spaces and a
/// quote) and reads on from there as if inside the "values" object. Everything between is skipped and named in the
/// damage list.
/// </para>
/// </summary>
internal static class PrefsSalvage
{
    private static readonly JsonReaderOptions Options = new() { MaxDepth = PrefsFileFormat.MaxDepth };
    private static readonly byte[] EntryLine = "\n    \""u8.ToArray();

    /// <summary>Adds every whole entry found to <paramref name="values"/> (the first of a key given twice wins).</summary>
    public static void Read(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> values, List<string> damage)
    {
        int failedAt = ReadFrom(bytes, wholeFile: true, values, damage);
        while (failedAt >= 0)
        {
            int next = NextEntryLine(bytes, failedAt + 1);
            damage.Add($"{(next < 0 ? bytes.Length : next) - failedAt} bytes unreadable from byte {failedAt}");
            if (next < 0) return;
            // Read on as if inside the "values" object: an opening brace, then the entries from that line on.
            var rest = new byte[bytes.Length - next + 1];
            rest[0] = (byte)'{';
            bytes[next..].CopyTo(rest.AsSpan(1));
            int failed = ReadFrom(rest, wholeFile: false, values, damage);
            failedAt = failed < 0 ? -1 : Math.Max(next, next + failed - 1);
        }
    }

    /// <summary>
    /// Reads entries until the text ends or breaks; returns the offset where the entry that broke started, or -1
    /// when everything read. <paramref name="wholeFile"/>: the text is a whole file, else it opens straight into
    /// the entries.
    /// </summary>
    private static int ReadFrom(ReadOnlySpan<byte> text, bool wholeFile, Dictionary<string, PrefValue> values, List<string> damage)
    {
        var reader = new Utf8JsonReader(text, Options);
        int entryStart = 0;
        try
        {
            if (!reader.Read()) return -1;
            if (reader.TokenType != JsonTokenType.StartObject) return (int)reader.TokenStartIndex;
            if (!wholeFile)
            {
                ReadEntries(ref reader, ref entryStart, values, damage);
                // The end of the file's own top-level object is expected here; anything more is a defect.
                var tail = text[(int)reader.BytesConsumed..].Trim(" \t\r\n"u8);
                return tail.IsEmpty || tail.SequenceEqual("}"u8) ? -1 : (int)reader.BytesConsumed;
            }
            else
            {
                while (true)
                {
                    entryStart = (int)reader.BytesConsumed;
                    if (!reader.Read() || reader.TokenType == JsonTokenType.EndObject) break;
                    bool isValues = reader.ValueTextEquals("values"u8);
                    reader.Read();
                    if (isValues && reader.TokenType == JsonTokenType.StartObject) ReadEntries(ref reader, ref entryStart, values, damage);
                    else reader.Skip();
                }
            }
            // Anything after the end (a second copy appended) is a defect of its own.
            entryStart = (int)reader.BytesConsumed;
            return reader.Read() ? entryStart : -1;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return entryStart;
        }
    }

    private static void ReadEntries(ref Utf8JsonReader reader, ref int entryStart, Dictionary<string, PrefValue> values, List<string> damage)
    {
        while (true)
        {
            entryStart = (int)reader.BytesConsumed;
            if (!reader.Read() || reader.TokenType == JsonTokenType.EndObject) return;
            string? key = SafeJson.TryGetString(ref reader);
            reader.Read();
            using var entry = JsonDocument.ParseValue(ref reader);
            if (key == null) damage.Add("an entry whose name is not valid text");
            else if (!PrefsFileFormat.TryReadEntry(entry.RootElement, out var value)) damage.Add($"{key}: unreadable");
            else if (!values.TryAdd(key, value)) damage.Add($"{key}: given twice, kept the first value");
        }
    }

    private static int NextEntryLine(ReadOnlySpan<byte> bytes, int from)
    {
        if (from >= bytes.Length) return -1;
        int at = bytes[from..].IndexOf(EntryLine);
        return at < 0 ? -1 : from + at + EntryLine.Length - 1; // at the quote that opens the key
    }
}
