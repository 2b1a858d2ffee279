namespace Varrow.Engine.Prefs;

/// <summary>
/// The six operations the game uses. A read names its own default, returned when the key is absent or holds
/// another type of value; the second case is never the game's own doing, so the store hears of it.
/// </summary>
public sealed class Preferences
{
    public Preferences(IPreferenceStore store) => Store = store;

    public IPreferenceStore Store { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Found(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Store.Set(key, PrefValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Found(key, PrefKind.Float, out var v) && float.IsFinite(v.Float) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Store.Set(key, PrefValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        Found(key, PrefKind.String, out var v) && v.Text != null ? v.Text : defaultValue;

    public void SetString(string key, string value) => Store.Set(key, PrefValue.Of(value ?? string.Empty));

    public void Flush() => Store.Flush();

    private bool Found(string key, PrefKind kind, out PrefValue value)
    {
        if (!Store.TryGet(key, out value)) return false;
        if (value.Kind == kind) return true;
        Store.ReportWrongKind(key, kind);
        return false;
    }
}
