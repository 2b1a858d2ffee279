using System.Text.Json;
using Varrow.Engine.Platform;

namespace Varrow.Testing.Saves;

/// <summary>What one start made of a tampered settings file.</summary>
public sealed class SettingsOutcome
{
    public string? Crash { get; init; }

    /// <summary>The file was not a clean one (or was read wrong) and nothing was said.</summary>
    public bool Silent { get; init; }

    public AppSettings? Loaded { get; init; }

    public List<LogLine> Lines { get; } = new();

    public override string ToString() => Crash ?? $"silent={Silent}, loaded {Loaded}; log: {string.Join(" | ", Lines.Select(l => l.Message))}";
}

/// <summary>
/// Loads a settings file as a start does and compares with a strict reading of its own: a file that is not clean
/// (a name or text that is not valid, a key given twice, an unknown key, a value of the wrong kind or failing its
/// check, not an object at all) must be warned about; a clean one must be read exactly.
/// </summary>
public static class SettingsCheck
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    public static SettingsOutcome Run(string folder, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(folder, AppSettings.FileName), bytes);
        var log = new Log();
        var captured = new CaptureLogSink();
        log.AddSink(captured);
        AppSettings loaded;
        try
        {
            loaded = AppSettings.Load(folder, log);
        }
        catch (Exception ex)
        {
            return new SettingsOutcome { Crash = $"{ex.GetType().Name}: {ex.Message}" };
        }
        bool warned = captured.Count(LogLevel.Warning) + captured.Count(LogLevel.Error) > 0;
        var clean = CleanReading(bytes);
        var outcome = new SettingsOutcome { Loaded = loaded, Silent = clean == null ? !warned : loaded != clean };
        outcome.Lines.AddRange(captured.Lines);
        return outcome;
    }

    /// <summary>The settings a clean file says, or null when the file is not clean.</summary>
    public static AppSettings? CleanReading(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var settings = new AppSettings();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(p.Name)) return null;
                var v = p.Value;
                switch (p.Name)
                {
                    case "privacyPolicyUrl" when v.ValueKind == JsonValueKind.String && PlatformServices.IsWebAddress(v.GetString()):
                        settings = settings with { PrivacyPolicyUrl = v.GetString()! };
                        break;
                    case "adGameId" when v.ValueKind == JsonValueKind.String && IsIdentifier(v.GetString()!):
                        settings = settings with { AdGameId = v.GetString()! };
                        break;
                    case "adTestMode" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        settings = settings with { AdTestMode = v.GetBoolean() };
                        break;
                    case "adsEnabled" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        settings = settings with { AdsEnabled = v.GetBoolean() };
                        break;
                    default:
                        return null;
                }
            }
            return settings;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static bool IsIdentifier(string s) =>
        s.Length is > 0 and <= AppSettings.MaxAdGameIdLength && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
