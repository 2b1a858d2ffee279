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
    /// Reads a whole file into <paramref name="values"/>. Returns null when the file is readable, else why it is not
    /// (and leaves <paramref name="values"/> empty). Inside a readable file, an entry the game could not have written
    /// is left out and its key added to <paramref name="skippedKeys"/>.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefValue> values, List<string> skippedKeys)
    {
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        string? problem;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            problem = ReadDocument(document.RootElement, values, skippedKeys);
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
            skippedKeys.Clear();
        }
        return problem;
    }

    private static string? ReadDocument(JsonElement root, Dictionary<string, PrefValue> values, List<string> skippedKeys)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"expected a JSON object, found {Describe(root.ValueKind)}";
        if (!root.TryGetProperty(VersionName, out var version) || version.ValueKind != JsonValueKind.Number ||
            !version.TryGetInt32(out int versionNumber))
        {
            return "no format version";
        }
        if (versionNumber != Version) return $"unknown format version {versionNumber}";
        if (!root.TryGetProperty(ValuesName, out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            return "no \"values\" object";
        }
        foreach (var entry in entries.EnumerateObject())
        {
            if (TryReadEntry(entry.Value, out var value)) values[entry.Name] = value;
            else skippedKeys.Add(entry.Name);
        }
        return null;
    }

    /// <summary>Exactly one known tag holding a value of its own type; a float must be finite.</summary>
    private static bool TryReadEntry(JsonElement entry, out PrefValue value)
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
        switch (tagged.Name)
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

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
