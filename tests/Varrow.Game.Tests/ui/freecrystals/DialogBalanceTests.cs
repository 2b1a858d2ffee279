/*
 * Opens the free-crystals dialog by real clicks, from the menu and from the shop, and checks that
 * its own balance label is uncovered and follows a claim.
 */
using Varrow.Engine.Ui;
using Varrow.GameTests.ui.screens;

namespace Varrow.GameTests.ui.freecrystals;

/// <summary>The free-crystals dialog covers the screen that opened it, so the balance must read inside it.</summary>
public sealed class DialogBalanceTests
{
    /// <summary>
    /// Each row is a path of clicks: one from the menu, or two by way of the shop's header.
    /// </summary>
    [Theory]
    [InlineData("Menu/FreeCrystals")]
    [InlineData("Menu/Shop", "shop/header/FreeCrystals")]
    public void The_dialog_shows_the_balance_uncovered_and_a_claim_raises_it_at_once(params string[] clicks)
    {
        using var s = new ScreensFixture(crystals: 240);
        foreach (var path in clicks)
        {
            s.Click(path);
            s.Host.Run(0.5f);
        }
        Assert.True(s.Shown("free-crystals/dialog"));
        var balance = s.Host.FindUi("free-crystals/dialog/balance/amount");
        // An empty result means that no other element is drawn over the number.
        Assert.Empty(DrawnOver.Element(s.World.Ui, balance));
        Assert.Equal("240", balance.GetComponent<UiText>()!.text);

        s.Click("free-crystals/dialog/claim/claim");
        s.Host.Run(0.1f);
        // A claim pays 100, so 240 becomes 340 in the store and in the label found before the
        // claim.
        Assert.Equal(340, s.Crystals);
        Assert.Equal("340", balance.GetComponent<UiText>()!.text);
    }
}
