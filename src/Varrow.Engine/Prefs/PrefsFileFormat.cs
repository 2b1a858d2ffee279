using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Varrow.Engine.Prefs;

/// <summary>
/// The preferences file: indented UTF-8 JSON, keys in ordinal order so the file reads the same after every save,
/// one tagged entry per key.
/// <code>
/// { "version": 1, "values": { "crystals": { "int": 5 }, "volume": { "float": 0.8 }, "name": { "string": "Ann" } } }
/// </code>
/// Floats are written in their shortest round-trip form and read back bit for bit.
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;

    private const string VersionName = "version";
    private const string ValuesName = "values";
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static readonly JsonEncodedText VersionKey = JsonEncodedText.Encode(VersionName);
    private static readonly JsonEncodedText ValuesKey = JsonEncodedText.Encode(ValuesName);
    private static readonly JsonEncodedText IntKey = JsonEncodedText.Encode(IntTag);
    private static readonly JsonEncodedText FloatKey = JsonEncodedText.Encode(FloatTag);
    private static readonly JsonEncodedText StringKey = JsonEncodedText.Encode(StringTag);
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // Relaxed escaping keeps accented text readable; the file is never embedded in a web page.
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the entries, which must be sorted by key. A value the file cannot hold (a non-finite float, a missing
    /// text, an unknown kind) is left out: reading it back would give the caller's default anyway.
    /// </summary>
    public static void Write(Utf8JsonWriter json, IBufferWriter<byte> output, List<KeyValuePair<string, PrefValue>> sortedEntries)
    {
        json.Reset(output);
        json.WriteStartObject();
        json.WriteNumber(VersionKey, Version);
        json.WriteStartObject(ValuesKey);
        foreach (var (key, value) in sortedEntries)
        {
            switch (value.Kind)
            {
                case PrefKind.Int:
                    json.WriteStartObject(key);
                    json.WriteNumber(IntKey, value.Int);
                    json.WriteEndObject();
                    break;
                case PrefKind.Float when float.IsFinite(value.Float):
                    json.WriteStartObject(key);
                    json.WriteNumber(FloatKey, value.Float);
                    json.WriteEndObject();
                    break;
                case PrefKind.String when value.Text != null:
                    json.WriteStartObject(key);
                    json.WriteString(StringKey, value.Text);
                    json.WriteEndObject();
                    break;
            }
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. Returns null when the file is a sound document, else why it
    /// is not. Inside a sound document, whatever the game's own writer could not have produced is noted in
    /// <paramref name="damage"/> (one short line each) and every entry that reads cleanly is kept: an unreadable entry
    /// is left out, a key given twice keeps its first value, a second "values" object adds the keys the first lacks,
    /// an unknown top-level entry is ignored. A file that is not a sound document (cut short, a bad byte, a copy
    /// appended, an entry nested too deep) is salvaged: <paramref name="values"/> keeps every whole entry before and
    /// after the defect (see <see cref="PrefsSalvage"/>), and <paramref name="damage"/> says what was skipped.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefValue> values, List<string> damage)
    {
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        string? problem;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
            problem = ReadDocument(document.RootElement, values, damage);
        }
        catch (JsonException ex)
        {
            problem = $"not valid JSON: {ex.Message}";
        }
        catch (InvalidOperationException ex)
        {
            problem = $"not valid text: {ex.Message}";
        }
        if (problem != null)
        {
            values.Clear();
            damage.Clear();
            // A file from a later version of the game is left whole: guessing at its entries could misread them.
            if (!problem.StartsWith(UnknownVersion, StringComparison.Ordinal)) PrefsSalvage.Read(bytes.Span, values, damage);
        }
        return problem;
    }

    internal const int MaxDepth = 16;
    private const string UnknownVersion = "unknown format version";

    private static string? ReadDocument(JsonElement root, Dictionary<string, PrefValue> values, List<string> damage)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"expected a JSON object, found {Describe(root.ValueKind)}";
        int? version = null;
        var valueObjects = new List<JsonElement>(1);
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case VersionName:
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int number))
                        return "no format version";
                    if (version != null && version != number) return "two different format versions";
                    if (version != null) damage.Add("\"version\": given twice");
                    version = number;
                    break;
                case ValuesName:
                    if (property.Value.ValueKind != JsonValueKind.Object) return "no \"values\" object";
                    if (valueObjects.Count == 1) damage.Add("\"values\": given more than once");
                    valueObjects.Add(property.Value);
                    break;
                default:
                    damage.Add($"{property.Name}: not part of the format");
                    break;
            }
        }
        if (version == null) return "no format version";
        if (version != Version) return $"{UnknownVersion} {version}";
        if (valueObjects.Count == 0) return "no \"values\" object";

        foreach (var entries in valueObjects)
        {
            foreach (var entry in entries.EnumerateObject())
            {
                string? name = SafeJson.TryGetName(entry);
                if (name == null) damage.Add("an entry whose name is not valid text");
                else if (!TryReadEntry(entry.Value, out var value)) damage.Add($"{name}: unreadable");
                else if (!values.TryGetValue(name, out var first)) values.Add(name, value);
                else damage.Add(first == value ? $"{name}: given twice" : $"{name}: given twice, kept the first value");
            }
        }
        return null;
    }

    /// <summary>Exactly one known tag holding a value of its own type; a float must be finite.</summary>
    internal static bool TryReadEntry(JsonElement entry, out PrefValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        JsonProperty tagged = default;
        int tags = 0;
        foreach (var property in entry.EnumerateObject())
        {
            tagged = property;
            tags++;
        }
        if (tags != 1) return false;

        var data = tagged.Value;
        switch (SafeJson.TryGetName(tagged))
        {
            case IntTag when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            case FloatTag when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out float f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return true;
            case StringTag when data.ValueKind == JsonValueKind.String:
                try
                {
                    value = PrefValue.Of(data.GetString()!);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false; // not valid UTF-8
                }
            default:
                return false;
        }
    }

    /// <summary>"an int", "a float", "a text": for log lines.</summary>
    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "an int",
        PrefKind.Float => "a float",
        _ => "a text",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
