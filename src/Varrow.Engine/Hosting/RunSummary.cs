using System.Globalization;
using System.Text;
using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Hosting;

/// <summary>
/// The one line a bounded run prints at exit: <c>summary: frames=N game_s=S … objects=O</c>, with the fields
/// the game adds in between, in the order they were added. Keys and values are single words so scripts can split it.
/// </summary>
public sealed class RunSummary
{
    private readonly List<KeyValuePair<string, string>> extras = new();

    public RunSummary(long frames, double gameSeconds, int objects)
    {
        Frames = frames;
        GameSeconds = gameSeconds;
        Objects = objects;
    }

    /// <summary>The built-in fields, read from the world as it stands.</summary>
    public static RunSummary Of(GameWorld world) => new(world.Time.frameCount, world.Time.time, world.ObjectCount);

    public long Frames { get; }
    public double GameSeconds { get; }
    public int Objects { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Extras => extras;

    /// <summary>Adds a field; a key already present keeps its place and takes the new value.</summary>
    public RunSummary Add(string key, string value)
    {
        if (!IsWord(key) || key.Contains('=', StringComparison.Ordinal)) throw new ArgumentException($"Summary key '{key}' must be one word without '='.", nameof(key));
        if (!IsWord(value)) throw new ArgumentException($"Summary value '{value}' for '{key}' must be one word.", nameof(value));
        if (key is "frames" or "game_s" or "objects") throw new ArgumentException($"Summary key '{key}' is built in.", nameof(key));
        for (int i = 0; i < extras.Count; i++)
        {
            if (extras[i].Key != key) continue;
            extras[i] = new KeyValuePair<string, string>(key, value);
            return this;
        }
        extras.Add(new KeyValuePair<string, string>(key, value));
        return this;
    }

    /// <summary>"saved=yes" when every change of the run reached the disk by exit, else "saved=no".</summary>
    public RunSummary AddSaved(IPreferenceStore store) => Add("saved", store.HasUnsavedChanges ? "no" : "yes");

    public RunSummary Add(string key, long value) => Add(key, value.ToString(CultureInfo.InvariantCulture));

    public RunSummary Add(string key, double value, int decimals) =>
        Add(key, value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    public override string ToString()
    {
        var sb = new StringBuilder("summary:");
        sb.Append(CultureInfo.InvariantCulture, $" frames={Frames} game_s={GameSeconds:F1}");
        foreach (var (k, v) in extras) sb.Append(' ').Append(k).Append('=').Append(v);
        sb.Append(CultureInfo.InvariantCulture, $" objects={Objects}");
        return sb.ToString();
    }

    private static bool IsWord(string s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (char c in s)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return true;
    }
}
