using System.Runtime.CompilerServices;
using Varrow.Content.Kinds;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// The player's arrows: the stock of every counted kind and the chosen kind, kept in the saved progress at once.
/// It is the only writer of "BoltAmount_*" and "CurrentPlayerArrow": the arrow toggles, the shop's packs, the
/// tutorial and the player's fighter all go through it. One quiver per preference store.
/// </summary>
public sealed class Quiver
{
    /// <summary>The first match's free arrows, given (set, not added) while the tutorial is offered.</summary>
    public const BoltType FirstMatchKind = BoltType.Fire;
    public const int FirstMatchArrows = 10;

    private static readonly ConditionalWeakTable<Preferences, Quiver> ByStore = new();

    private readonly Preferences prefs;

    private Quiver(Preferences prefs) => this.prefs = prefs;

    /// <summary>The quiver of a store; components reach it through <see cref="GameModels"/>.</summary>
    internal static Quiver Of(Preferences prefs) => ByStore.GetValue(prefs, static p => new Quiver(p));

    /// <summary>Counts every change of stock or choice, for views that redraw only when it moved.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change of stock or choice.</summary>
    public event Action Changed = delegate { };

    /// <summary>The stock of a kind as stored (0 when absent). Only counted kinds have one.</summary>
    public int Stock(BoltType kind) => prefs.GetInt(ArrowKinds.Of(kind).StockKey, 0);

    /// <summary>
    /// The stored choice as the toggles number it: 0 for none (the unlimited kind), n for the toggle at position n,
    /// which stands for the kind numbered n; a damaged value as found.
    /// </summary>
    public int ChosenPosition => prefs.GetInt(PrefKeys.CurrentPlayerArrow, 0);

    /// <summary>The kind the player's fighter nocks: the stored choice, a damaged one read as the unlimited kind.</summary>
    public BoltType Chosen(Log log) => SavedProgress.CurrentPlayerArrow(prefs, log);

    /// <summary>Stores the choice, and the nocked arrow is replaced by one of that kind.</summary>
    public void Choose(BoltType kind)
    {
        Preselect(kind);
        Game.Instance?.ChangeArrow();
    }

    /// <summary>Stores the choice before any match exists, so nothing is nocked to replace (staged scenes).</summary>
    public void Preselect(BoltType kind)
    {
        prefs.SetInt(PrefKeys.CurrentPlayerArrow, (int)kind);
        Moved();
    }

    /// <summary>After a shot: one arrow of a counted kind less, never below 0. False for the unlimited kind, which nothing counts.</summary>
    public bool TakeOne(BoltType kind)
    {
        var arrow = ArrowKinds.Of(kind);
        if (!arrow.Counted) return false;
        int count = prefs.GetInt(arrow.StockKey, 0);
        if (count > 0)
        {
            prefs.SetInt(arrow.StockKey, count - 1);
            Moved();
        }
        return true;
    }

    /// <summary>A bought pack: the stock grows by <paramref name="amount"/>, held at the largest count the store keeps.</summary>
    public void Add(BoltType kind, int amount)
    {
        string key = ArrowKinds.Of(kind).StockKey;
        prefs.SetInt(key, (int)Math.Min((long)prefs.GetInt(key, 0) + amount, int.MaxValue));
        Moved();
    }

    /// <summary>Sets a kind's stock outright (the first match's gift, staged scenes).</summary>
    public void SetStock(BoltType kind, int amount)
    {
        prefs.SetInt(ArrowKinds.Of(kind).StockKey, amount);
        Moved();
    }

    /// <summary>The first match's free arrows: the stock of <see cref="FirstMatchKind"/> becomes <see cref="FirstMatchArrows"/>.</summary>
    public void GiveFirstMatchArrows() => SetStock(FirstMatchKind, FirstMatchArrows);

    private void Moved()
    {
        Version++;
        Changed();
    }
}
