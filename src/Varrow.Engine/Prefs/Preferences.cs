namespace Varrow.Engine.Prefs;

/// <summary>
/// The six operations the game uses. A read names its own default, returned when the key is absent or holds
/// another type of value.
/// </summary>
public sealed class Preferences
{
    public Preferences(IPreferenceStore store) => Store = store;

    public IPreferenceStore Store { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Store.TryGet(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Store.Set(key, PrefValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGet(key, out var v) && v.Kind == PrefKind.Float && float.IsFinite(v.Float) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Store.Set(key, PrefValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        Store.TryGet(key, out var v) && v.Kind == PrefKind.String && v.Text != null ? v.Text : defaultValue;

    public void SetString(string key, string value) => Store.Set(key, PrefValue.Of(value ?? string.Empty));


    public void Flush() => Store.Flush();
}
