using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The shop, the free-crystals dialog and the house advert, built on the scene's canvas in drawing order: the
/// shop, the dialog over it (and over the menu), the advert over everything. The countdown and the advert's
/// driver sit on an always-shown node, so they run whichever screen is open.
/// </summary>
public sealed class EconomyScreens
{
    public required ShopScreen.Parts Shop { get; init; }
    public required FreeCrystalsScreen.Parts FreeCrystals { get; init; }
    public required HouseAdvertUI Advert { get; init; }

    public static EconomyScreens Build(Canvas canvas, GameUI gameUI)
    {
        var root = canvas.rect;
        var shop = ShopScreen.Build(root);
        gameUI.shopPanel = shop.Panel.gameObject;
        var host = new GameObject(canvas.World, "economy", canvas.transform);
        var settings = canvas.World.Platform.Settings;
        var free = FreeCrystalsScreen.Build(root, host, settings.AdGameId, settings.AdTestMode);
        free.FreeGems.gameUI = gameUI;
        free.FreeGems.shop = shop.Shop;
        free.Adverts.gameUI = gameUI;
        free.Adverts.shop = shop.Shop;
        shop.FreeCrystals.OnClick += () => PanelTransition.SetShown(free.Panel.gameObject, true);
        var advert = AdvertScreen.Build(root, host);
        return new EconomyScreens { Shop = shop, FreeCrystals = free, Advert = advert };
    }

    public const string ShopKeys = "Arrows choose an offer, Enter buys or equips it";
    public const string ShopPad = "The d-pad chooses an offer, A buys or equips it";
    public const string FreeCrystalsKeys = "Up and Down choose, Enter claims or starts the film";
    public const string FreeCrystalsPad = "The d-pad chooses, A claims or starts the film";

    /// <summary>
    /// The keys that work these screens, named while a keyboard or pad was used last: the ways back on their buttons,
    /// and under the shop's header and the dialog a line for the controls that the focus reaches. Esc (or B) skips the
    /// advert once it may be skipped and closes it at the end, so both of its controls name it.
    /// </summary>
    public void WireKeys(DeviceHints hints)
    {
        BattleKeys.Back(hints, Shop.Back, HintPlace.Below);
        if (Shop.Panel.transform.Find("offers")?.gameObject.GetComponent<UiRect>() is { } offers)
            BattleKeys.Legend(hints, offers, ShopKeys, ShopPad, HintPlace.Above);
        BattleKeys.Back(hints, FreeCrystals.Close, HintPlace.Right);
        if (FreeCrystals.Panel.transform.Find("dialog")?.gameObject.GetComponent<UiRect>() is { } dialog)
            BattleKeys.Legend(hints, dialog, FreeCrystalsKeys, FreeCrystalsPad, HintPlace.Below);
        BattleKeys.Back(hints, Advert.skipButton, HintPlace.Left);
        BattleKeys.Back(hints, Advert.closeButton, HintPlace.Right);
    }

    /// <summary>The built-in player's shop errands over these screens.</summary>
    public EconomyPilot Pilot(GameWorld world, UiButton loseShop) => new()
    {
        wallet = GameModels.Of(world).Wallet, shop = Shop.Shop, loseShop = loseShop, shopPlay = Shop.Play, shopFreeCrystals = Shop.FreeCrystals,
        freeGems = FreeCrystals.FreeGems, adverts = FreeCrystals.Adverts, claim = FreeCrystals.FreeGems.freeGemsButton!,
        watch = FreeCrystals.Adverts.rewardButtons[0], closeDialog = FreeCrystals.Close, advert = Advert, platform = world.Platform,
    };
}
