using Varrow.Engine.Platform;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The built-in player's errands between matches, one control at a time for the screen pilot to press: from the
/// lose screen into the shop when there is something to buy or crystals to claim; there it claims the free
/// crystals, watches an advert to the end every few visits, buys the cheapest upgrade it can pay for and wears
/// it, then plays on.
/// </summary>
public sealed class EconomyPilot
{
    public required Wallet wallet;
    public required ShopUI shop;
    public required UiButton loseShop;
    public required UiButton shopPlay;
    public required UiButton shopFreeCrystals;
    public required FreeGemsUI freeGems;
    public required AdsZentroUI adverts;
    public required UiButton claim;
    public required UiButton watch;
    public required UiButton closeDialog;
    public required HouseAdvertUI advert;
    public required PlatformServices platform;

    /// <summary>Every this many shop visits, an advert is watched to the end; 0: never.</summary>
    public int advertEvery = 3;

    /// <summary>Whether it claims the free crystals when they are ready.</summary>
    public bool claimsFreeCrystals = true;

    private int visits;
    private bool inShop, watched, claimed;

    public UiSelectable? Choose()
    {
        if (PanelTransition.IsShown(advert.panel))
            return Usable(advert.closeButton) ? advert.closeButton : null;

        bool dialogOpen = closeDialog.rect.TakesInput;
        bool shopOpen = UiRect.Of(shop.gameObject).TakesInput;
        if (!shopOpen && !dialogOpen)
        {
            inShop = false;
            return Usable(loseShop) && WorthAVisit() ? loseShop : null;
        }
        if (shopOpen && !inShop)
        {
            inShop = true;
            visits++;
            watched = claimed = false;
        }

        if (dialogOpen)
        {
            if (claimsFreeCrystals && Usable(claim)) { claimed = true; return claim; }
            if (WantsAdvert() && Usable(watch) && platform.Adverts.IsReady()) { watched = true; return watch; }
            return Usable(closeDialog) ? closeDialog : null;
        }
        // The dialog is still closed here: its Watch button is judged by whether it could be pressed once shown.
        if ((claimsFreeCrystals && !claimed && freeGems.isFreeGemsEnabled) || (WantsAdvert() && watch.interactable && platform.Adverts.IsReady()))
        {
            claimed = true;
            return Usable(shopFreeCrystals) ? shopFreeCrystals : null;
        }
        var pick = ShopChoice.CheapestUpgrade(shop.items, wallet);
        if (pick != null && Usable(pick.buyButton)) return pick.buyButton;
        foreach (var item in shop.items)
            if (Wears(item) is { } equip && Usable(equip)) return equip;
        return Usable(shopPlay) ? shopPlay : null;
    }

    private bool WantsAdvert() => advertEvery > 0 && !watched && visits % advertEvery == 0;

    private bool WorthAVisit() => (claimsFreeCrystals && freeGems.isFreeGemsEnabled) || ShopChoice.CheapestUpgrade(shop.items, wallet) != null
                                  || (advertEvery > 0 && visits % advertEvery == advertEvery - 1);

    /// <summary>The equip button of an owned weapon better than the one in hand (bought over another but not worn yet).</summary>
    private static UiButton? Wears(ShopItem item) =>
        item is ShopItemWeapon { Bought: true } w && w.Rank > w.WornRank ? w.equipButton : null;

    private static bool Usable(UiSelectable? control) =>
        control != null && !control.IsDestroyed && control.rect.TakesInput && control.interactable;
}
