using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Varrow.Engine.Prefs;

namespace Varrow.Engine.Platform;

/// <summary>
/// Reads a small, optional JSON settings file (one flat object) as outside input, through the same checks as the
/// save: a bounded read of a regular file only, every name and text decoded safely. A missing file is silent; an
/// unreadable or malformed one, a name that is not valid text, a key given twice, a value of the wrong type or
/// failing its check, and a key nobody asked for each give one warning, and the compiled-in default stands.
/// Nothing here throws.
/// </summary>
public sealed class SettingsReader
{
    /// <summary>Far more than any settings file needs; a bigger file is not read at all.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> givenTwice = new(StringComparer.Ordinal);
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly string fileName;

    private SettingsReader(Log log, string fileName)
    {
        this.log = log;
        this.fileName = fileName;
    }

    public static SettingsReader Open(string path, Log log)
    {
        var reader = new SettingsReader(log, Path.GetFileName(path));
        try
        {
            // The same bounded read as the save file's: a pipe or device in its place is never opened.
            string? problem = SafeFile.ReadBounded(path, MaxBytes, out byte[]? bytes);
            if (problem != null)
            {
                log.Warning($"Settings file {path} cannot be used ({problem}); using the defaults.");
                return reader;
            }
            if (bytes == null) return reader;
            using var doc = JsonDocument.Parse(bytes, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Settings file {path} does not hold a JSON object; using the defaults.");
                return reader;
            }
            int badNames = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? name = SafeJson.TryGetName(p);
                if (name == null) badNames++;
                else if (!reader.values.TryAdd(name, p.Value.Clone())) reader.givenTwice.Add(name);
            }
            if (badNames > 0) log.Warning($"{reader.fileName}: {badNames} setting name(s) are not valid text and were ignored.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException
                                       or NotSupportedException or InvalidOperationException)
        {
            log.Warning($"Settings file {path} could not be read ({ex.Message}); using the defaults.");
            reader.values.Clear();
            reader.givenTwice.Clear();
        }
        return reader;
    }

    /// <summary>A text setting, or <paramref name="fallback"/> when it is absent, not text, or fails <paramref name="valid"/>.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Named for the kind of setting it reads, beside its siblings.")]
    public string String(string key, string fallback, Func<string, bool>? valid = null)
    {
        if (!Take(key, out var v)) return fallback;
        if (SafeJson.TryGetString(v) is string s && (valid == null || valid(s))) return s;
        return Reject(key, fallback);
    }

    public bool Bool(string key, bool fallback)
    {
        if (!Take(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Reject(key, fallback),
        };
    }

    /// <summary>One warning per key in the file that no setting asked for (a typo, or a setting from another version).</summary>
    public void WarnUnknown()
    {
        foreach (var key in values.Keys)
            if (!asked.Contains(key)) log.Warning($"{fileName}: unknown setting \"{Printable(key)}\" ignored.");
    }

    /// <summary>
    /// The key's value from the file. A key given twice is not guessed at: which one was meant is unknown, so the
    /// default stands, with one warning.
    /// </summary>
    private bool Take(string key, out JsonElement value)
    {
        asked.Add(key);
        if (!givenTwice.Contains(key)) return values.TryGetValue(key, out value);
        log.Warning($"{fileName}: \"{key}\" is given more than once; using the default.");
        value = default;
        return false;
    }

    private T Reject<T>(string key, T fallback)
    {
        log.Warning($"{fileName}: \"{key}\" has an unusable value; using the default {fallback}.");
        return fallback;
    }

    /// <summary>A key from the file as safe log text: control characters shown as '?', and kept short.</summary>
    private static string Printable(string s)
    {
        var chars = s.Length > 60 ? s[..60].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
