/*
 * Checks the shield tab of the battle screen against damage dealt straight to the player's worn
 * Shield component. The shield is chosen by writing its type to the preferences while the fixture
 * is being built, so the match begins with it carried. TabShown and Hits read the tab back from
 * the UI, and at least one frame is stepped after a change before they are asked.
 */
using Varrow.Content.Kinds;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui.screens;

/// <summary>The worn shield's hits left beside the life bar: shown while it holds, following every hit, gone when it breaks.</summary>
public sealed class ShieldHudTests
{
    private const string Tab = "Game/Shield";

    private static bool TabShown(ScreensFixture s) => s.Host.FindUi(Tab).gameObject.activeInHierarchy;

    private static string Hits(ScreensFixture s) => s.Host.FindUi(Tab + "/Hits").gameObject.GetComponent<UiText>()!.text;

    // Hits are arrow kinds striking the worn shield, one frame apart; expected: the tab after each ("-" for hidden).
    [Theory]
    [InlineData(ShieldType.Wood, "Iron Iron", "3 2 1")]
    [InlineData(ShieldType.Wood, "Fire", "3 -")]
    [InlineData(ShieldType.Wood, "Iron Iron Iron", "3 2 1 -")]
    [InlineData(ShieldType.Stone, "Frost Piercing", "5 4 -")]
    [InlineData(ShieldType.Iron, "Piercing Iron", "7 4 3")]
    public void The_tab_counts_the_worn_shields_hits_left_and_goes_when_it_breaks(ShieldType worn, string hits, string expected)
    {
        using var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.PlayerShieldIndex, (int)worn));
        s.Play();
        s.Host.Step();
        // The shields array is ordered by rig slot, so the type has to go through RigSlot and not
        // be used as an index itself.
        var shield = s.Game.player!.shields[ShieldMaterials.RigSlot(worn)].GetComponent<Shield>()!;
        // The first entry is taken before any hit, so two hits give three entries, as in "3 2 1".
        var seen = new List<string> { TabShown(s) ? Hits(s) : "-" };
        foreach (var hit in hits.Split(' '))
        {
            // The damage argument is 1 for every hit, so within a row the arrow kind makes the
            // difference: on the iron shield Piercing takes 7 to 4, then Iron takes 4 to 3.
            shield.TakeDamage(1, BodyPart.BodyPart, Enum.Parse<BoltType>(hit));
            s.Host.Step();
            seen.Add(TabShown(s) ? Hits(s) : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
        // No hit may reach the player's own life, not even the one that breaks the shield.
        Assert.Equal(s.Game.player.life, s.Game.player.initLife);
    }

    [Fact]
    public void No_tab_without_a_shield_nor_in_the_next_match_after_one_broke()
    {
        using var s = new ScreensFixture(prefs: p => p.SetInt(PrefKeys.PlayerShieldIndex, (int)ShieldType.Wood));
        s.Play();
        s.Host.Step();
        Assert.True(TabShown(s));
        s.Game.player!.shields[ShieldMaterials.RigSlot(ShieldType.Wood)].GetComponent<Shield>()!.Burn();
        s.LoseWith(0);
        s.Click("Lose/Card/Again");
        s.Host.Steps(3);
        // Makes sure the next match has its player, so the hidden tab below isn't just the result
        // of no match running.
        Assert.NotNull(s.Game.player);
        Assert.False(TabShown(s));
    }
}
