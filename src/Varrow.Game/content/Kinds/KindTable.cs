using System.Runtime.CompilerServices;

namespace Varrow.Content.Kinds;

/// <summary>
/// The definitions of one enumeration, one record per member, looked up by the member. A member without a record,
/// or with two, is a problem named in <see cref="Problems"/>, which the game reports when it starts
/// (<see cref="KindTables.Check"/>); looking up such a member throws with its name.
/// </summary>
public sealed class KindTable<TKind, TDef> where TKind : struct, Enum where TDef : class
{
    private readonly TDef?[] byValue;
    private readonly List<string> problems = new();

    /// <param name="what">What a record of this table is, for the messages ("arrow kind").</param>
    public KindTable(string what, Func<TDef, TKind> kindOf, params TDef[] definitions)
    {
        What = what;
        if (Enum.GetUnderlyingType(typeof(TKind)) != typeof(int)) throw new InvalidOperationException($"{typeof(TKind).Name} is not an int enumeration.");
        var members = Enum.GetValues<TKind>();
        byValue = new TDef?[members.Length];
        foreach (var member in members)
        {
            int v = ValueOf(member);
            if (v < 0 || v >= members.Length) throw new InvalidOperationException($"{typeof(TKind).Name}.{member} = {v}: the members of a kind are numbered 0 to {members.Length - 1}.");
        }
        foreach (var def in definitions)
        {
            var kind = kindOf(def);
            if (!Enum.IsDefined(kind)) { problems.Add($"{what}: a record for {typeof(TKind).Name} value {ValueOf(kind)}, which is no member"); continue; }
            ref var slot = ref byValue[ValueOf(kind)];
            if (slot != null) { problems.Add($"{what}: {typeof(TKind).Name}.{kind} has two records"); continue; }
            slot = def;
        }
        var all = new List<TDef>(members.Length);
        foreach (var member in members)
        {
            var def = byValue[ValueOf(member)];
            if (def == null) problems.Add($"{what}: {typeof(TKind).Name}.{member} has no record");
            else all.Add(def);
        }
        All = all;
    }

    public string What { get; }

    /// <summary>Every record, in the order of the members' values.</summary>
    public IReadOnlyList<TDef> All { get; }

    /// <summary>Members without a record, members with two, records of no member; empty when the table is sound.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>The highest member value: the top of the saved range of an index that holds a member's number.</summary>
    public int MaxValue => byValue.Length - 1;

    public TDef this[TKind kind]
    {
        get
        {
            int v = ValueOf(kind);
            var def = v >= 0 && v < byValue.Length ? byValue[v] : null;
            return def ?? throw new KeyNotFoundException($"{What}: {typeof(TKind).Name}.{kind} has no record");
        }
    }

    /// <summary>One value per member, made from its record and looked up like it (sprites built from a record's art).</summary>
    public KindMap<TKind, T> Map<T>(Func<TDef, T> make)
    {
        var values = new T[byValue.Length];
        for (int i = 0; i < byValue.Length; i++)
            if (byValue[i] is { } def) values[i] = make(def);
        return new KindMap<TKind, T>(values);
    }

    // Every kind is an int enumeration; reading it as one boxes nothing, and lookups run at every shot and hit.
    private static int ValueOf(TKind kind) => Unsafe.As<TKind, int>(ref kind);
}

/// <summary>Values derived from a <see cref="KindTable{TKind, TDef}"/>, one per member.</summary>
public sealed class KindMap<TKind, T> where TKind : struct, Enum
{
    private readonly T[] values;

    internal KindMap(T[] values) => this.values = values;

    public T this[TKind kind] => values[Unsafe.As<TKind, int>(ref kind)];
}
