using System.Diagnostics.CodeAnalysis;
namespace Varrow.Engine.Prefs;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The kinds are named as the save file writes them.")]
public enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value: an integer, a float or a text.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The kinds are named as the save file writes them.")]
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);
}

/// <summary>A flat key-value store. Writes are visible to the next read at once.</summary>
[SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Called from C# only; the words are keywords in Visual Basic alone.")]
public interface IPreferenceStore
{
    bool TryGet(string key, out PrefValue value);
    void Set(string key, PrefValue value);

    /// <summary>Pushes pending writes to durable storage and waits for them (quit, tests).</summary>
    void Flush();

    /// <summary>A reader found <paramref name="key"/> holding another kind of value than <paramref name="expected"/>.</summary>
    void ReportWrongKind(string key, PrefKind expected) { }

    /// <summary>Some change has not reached durable storage (after <see cref="Flush"/>: could not).</summary>
    bool HasUnsavedChanges => false;

    /// <summary>Every key held now, in no particular order (a copy).</summary>
    IReadOnlyList<string> Keys();
}

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    public IReadOnlyList<string> Keys() => values.Keys.ToArray();

    public void Set(string key, PrefValue value)
    {
        values[key] = value;
        HasUnsavedChanges = true;
    }

    public void Flush() { }

    /// <summary>True once anything was written: nothing here ever reaches a disk.</summary>
    public bool HasUnsavedChanges { get; private set; }
}
