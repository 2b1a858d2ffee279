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

    /// <summary>The built-in player's shop errands over these screens.</summary>
    public EconomyPilot Pilot(GameWorld world, UiButton loseShop) => new()
    {
        wallet = GameModels.Of(world).Wallet, shop = Shop.Shop, loseShop = loseShop, shopPlay = Shop.Play, shopFreeCrystals = Shop.FreeCrystals,
        freeGems = FreeCrystals.FreeGems, adverts = FreeCrystals.Adverts, claim = FreeCrystals.FreeGems.freeGemsButton!,
        watch = FreeCrystals.Adverts.rewardButtons[0], closeDialog = FreeCrystals.Close, advert = Advert, platform = world.Platform,
    };
}
