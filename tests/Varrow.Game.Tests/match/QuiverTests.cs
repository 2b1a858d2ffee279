/*
 * Tests the arrow stock and the chosen arrow kind, both kept in preferences. The tests act through
 * the Quiver and read the raw keys back, or write a raw key and ask the Quiver. Quiver.Of returns
 * the same object for the same preferences, so each test starts from a new store.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.match;

public class QuiverTests
{
    private static (Quiver quiver, Preferences prefs) Fresh()
    {
        var prefs = new Preferences(new MemoryPreferenceStore());
        return (Quiver.Of(prefs), prefs);
    }

    [Fact]
    public void A_shot_takes_one_of_a_counted_kind_never_below_zero_and_nothing_of_the_unlimited_kind()
    {
        var (quiver, prefs) = Fresh();
        quiver.SetStock(BoltType.Frost, 1);
        int version = quiver.Version;

        Assert.False(quiver.TakeOne(BoltType.Iron));
        Assert.Equal(version, quiver.Version);
        Assert.True(quiver.TakeOne(BoltType.Frost));
        // The stock is already 0: the answer is still true, since it tells that the kind is
        // counted and not that an arrow was left. Nothing changes, so the version has moved by one
        // in all.
        Assert.True(quiver.TakeOne(BoltType.Frost));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, prefs.GetInt("BoltAmount_Frost", -1));
        Assert.Equal(version + 1, quiver.Version);
        Assert.False(prefs.Store.TryGet("BoltAmount_Iron", out _));
    }

    [Fact]
    public void Packs_add_up_and_stop_at_the_largest_count_the_store_keeps()
    {
        var (quiver, prefs) = Fresh();
        quiver.Add(BoltType.Piercing, 10);
        quiver.Add(BoltType.Piercing, 10);
        Assert.Equal(20, quiver.Stock(BoltType.Piercing));
        quiver.SetStock(BoltType.Fire, int.MaxValue - 3);
        // Plain int addition would wrap to a negative count here.
        quiver.Add(BoltType.Fire, 10);
        Assert.Equal(int.MaxValue, prefs.GetInt("BoltAmount_Fire"));
    }

    [Fact]
    public void The_first_match_gift_sets_ten_fire_arrows_whatever_was_there_and_every_change_is_announced()
    {
        var (quiver, prefs) = Fresh();
        int changes = 0;
        quiver.Changed += () => changes++;
        quiver.SetStock(BoltType.Fire, 37);
        // Sets the count and does not add to it: 37 becomes 10, not 47.
        quiver.GiveFirstMatchArrows();
        quiver.Preselect(BoltType.Frost);

        Assert.Equal(10, prefs.GetInt("BoltAmount_Fire"));
        Assert.Equal(2, prefs.GetInt("CurrentPlayerArrow"));
        Assert.Equal(2, quiver.ChosenPosition);
        Assert.Equal(BoltType.Frost, quiver.Chosen(new Log()));
        Assert.Equal(3, changes);
        Assert.Same(quiver, Quiver.Of(prefs));
    }

    [Fact]
    public void A_damaged_choice_is_kept_as_found_for_the_toggles_but_nocks_the_unlimited_kind()
    {
        var (quiver, prefs) = Fresh();
        // Written past the quiver, as a damaged file would supply it.
        prefs.SetInt("CurrentPlayerArrow", 77);
        Assert.Equal(77, quiver.ChosenPosition);
        Assert.Equal(BoltType.Iron, quiver.Chosen(new Log()));
    }
}
