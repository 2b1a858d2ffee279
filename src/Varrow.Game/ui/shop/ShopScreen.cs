/*
 * Builds the shop's object tree and connects it to the code that sells. Build lays out the header
 * and the grid, Place turns the offer list into grid cells, and Card makes each cell's visuals
 * plus a ShopItem component whose buttons call ShopUI. The ShopUI object is created before the
 * cards, because their click handlers capture it, but joins the panel after them, because its
 * Awake gathers the ShopItem components below it. Nothing here reads the balance or what is owned:
 * the components fill that in when they start and refresh.
 */
using System.Globalization;
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Content.Screens;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using static Varrow.Content.Screens.UiKit;
using Varrow.Content;

namespace Varrow;

/// <summary>
/// The shop panel: a header with the balance, the way back and the free crystals, and one card per offer of
/// <see cref="ShopCatalog"/> in four rows — weapons; head armour, body armour and shields, each with an arrow pack.
/// </summary>
public static class ShopScreen
{
    private static readonly Vector2 CardSize = new(300f, 138f);
    private const float Gap = 8f;

    /// <summary>
    /// What the caller needs to finish the wiring. Build attaches no click handler to Back, Play or
    /// FreeCrystals, so the caller has to add them; the buy and equip buttons are already
    /// connected.
    /// </summary>
    public sealed record Parts(UiRect Panel, ShopUI Shop, UiButton Back, UiButton Play, UiButton FreeCrystals);

    public static Parts Build(UiRect canvas)
    {
        // Built shown, so the shop collects its offers as it is created, then hidden until a button opens it.
        var panel = UiRect.Create("shop", canvas);
        panel.Stretch();
        panel.blocksPointer = true;
        Panel(panel, UiArt.ScreenBackdrop, 0f);
        panel.gameObject.AddComponent<PanelTransition>();

        var header = UiRect.Create("header", panel);
        header.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(1248f, 84f));
        var back = Button(header, "back", "Menu", UiArt.ButtonFill, new Vector2(6f, 0f), new Vector2(130f, 52f), new Vector2(0f, 0.5f));
        var play = Button(header, "play", "Play", UiArt.ButtonPrimary, new Vector2(146f, 0f), new Vector2(130f, 52f), new Vector2(0f, 0.5f));
        Text(header, "title", "Shop", 46f, UiArt.Text, new Vector2(300f, 0f), new Vector2(240f, 60f), TextAlign.Left, bold: true, anchor: new Vector2(0f, 0.5f))
            .shadow = UiArt.TextShadow.WithAlpha(0.8f);
        // The balance reads "2650" and then the crystal; the right end stays free for the mute sign drawn over every screen.
        var free = Button(header, "FreeCrystals", "Free crystals", UiArt.ButtonFill, new Vector2(-360f, 0f), new Vector2(220f, 52f), new Vector2(1f, 0.5f));
        Crystal(header, new Vector2(-150f, 0f), 40f, new Vector2(1f, 0.5f));
        // The "0" is only a first text: ShopUI writes the wallet's balance here in its Awake and
        // again whenever the balance changes.
        var balance = Text(header, "balance", "0", 34f, UiArt.Accent, new Vector2(-196f, 0f), new Vector2(150f, 52f), TextAlign.Right, bold: true, anchor: new Vector2(1f, 0.5f));
        balance.shadow = UiArt.TextShadow.WithAlpha(0.8f);

        var grid = UiRect.Create("offers", panel);
        // Sized for four columns and four rows: 4 × 300 + 3 × 8 = 1224 wide, 4 × 138 + 3 × 8 = 576
        // high. A fifth card in a row would be placed past the right edge, since Place does not
        // wrap.
        grid.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(4 * CardSize.X + 3 * Gap, 4 * CardSize.Y + 3 * Gap), new Vector2(0.5f, 0f));

        // The label is set before the component joins the panel, so that Awake has it when it
        // shows the first balance.
        var shop = new ShopUI { crystalsText = balance };
        foreach (var (offer, cell) in Place(ShopCatalog.Offers))
        {
            // Cells count downwards while canvas y grows upwards, hence the minus. Column 2 of row
            // 1 lands at (2 × 308, −1 × 146) = (616, −146) from the grid's top left corner.
            var at = new Vector2(cell.X * (CardSize.X + Gap), -cell.Y * (CardSize.Y + Gap));
            Card(grid, shop, offer, at);
        }
        // Must come after the loop and before the panel is hidden: Awake takes its list of offers
        // once, so a card added later would never be refreshed by the shop.
        panel.gameObject.AddComponent(shop);
        panel.gameObject.SetActive(false);
        return new Parts(panel, shop, back, play, free);
    }

    /// <summary>Weapons fill the top row; below, one row per slot (head, body, shield) with an arrow pack at its end.</summary>
    private static IEnumerable<(ShopOffer, Vector2)> Place(IReadOnlyList<ShopOffer> offers)
    {
        // A list's position here is its row on screen. An armour offer whose prefix is neither of
        // these two matches no list and gets no card.
        var rows = new[]
        {
            offers.Where(o => o.Kind == OfferKind.Weapon).ToList(),
            offers.Where(o => o.Kind == OfferKind.Armor && o.Prefix == PrefKeys.HeadArmorPrefix).ToList(),
            offers.Where(o => o.Kind == OfferKind.Armor && o.Prefix == PrefKeys.BodyArmorPrefix).ToList(),
            offers.Where(o => o.Kind == OfferKind.Shield).ToList(),
        };
        var arrows = offers.Where(o => o.Kind == OfferKind.Arrows).ToList();
        // Arrow packs are dealt in turn to rows 1, 2 and 3, skipping the weapons. Packs 0, 1 and 2
        // end those rows; a pack 3 would go back to row 1, behind pack 0.
        for (int i = 0; i < arrows.Count; i++) rows[1 + i % 3].Add(arrows[i]);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Count; c++)
                yield return (rows[r][c], new Vector2(c, r));
    }

    private static void Card(UiRect grid, ShopUI shop, ShopOffer offer, Vector2 at)
    {
        var card = UiRect.Create(offer.Title, grid);
        card.Anchor(new Vector2(0f, 1f), at, CardSize);
        Panel(card, UiArt.PanelFill, 12f, UiArt.PanelEdge, 2f);

        var icon = UiRect.Create("icon", card);
        icon.Anchor(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(104f, 118f));
        Panel(icon, UiArt.Inset, 10f);
        UiSprites.Draw(icon, "art", Art(offer), new Vector2(92f, 104f));

        Text(card, "title", offer.Title, 21f, UiArt.Text, new Vector2(122f, -10f), new Vector2(172f, 26f), TextAlign.Left, bold: true, anchor: new Vector2(0f, 1f));
        var desc = Text(card, "description", offer.Description, 14.5f, UiArt.TextFaded, new Vector2(122f, -38f), new Vector2(172f, 52f), TextAlign.Left, wrap: true, anchor: new Vector2(0f, 1f));
        desc.verticalAlignment = TextVerticalAlign.Top;

        var crystal = Crystal(card, new Vector2(122f, 10f), 24f, new Vector2(0f, 0f));
        // Left empty because ShopItem.Start writes the number from the item's price field.
        var price = Text(card, "price", "", 20f, UiArt.Text, new Vector2(150f, 8f), new Vector2(70f, 28f), TextAlign.Left, bold: true, anchor: new Vector2(0f, 0f));
        // The bow is owned from the start: no price to show.
        crystal.gameObject.SetActive(offer.Price > 0);
        // For equipment, Refresh decides this again from ownership. An arrow pack's Refresh leaves
        // the price alone, so for packs this setting stands.
        price.gameObject.SetActive(offer.Price > 0);

        var buy = Button(card, "buy", "Buy", UiArt.ButtonPrimary, new Vector2(-8f, 8f), new Vector2(78f, 34f), new Vector2(1f, 0f), 18f);
        // Arrows are stock and can be bought repeatedly, so they get a count and no equip button.
        // Each other kind takes the default branch and is owned and worn.
        switch (offer.Kind)
        {
            case OfferKind.Arrows:
            {
                Text(card, "quiver", "In quiver:", 15f, UiArt.TextFaded, new Vector2(-44f, 46f), new Vector2(100f, 22f), TextAlign.Right, anchor: new Vector2(1f, 0f));
                var owned = Text(card, "owned", "0", 16f, UiArt.Text, new Vector2(-8f, 46f), new Vector2(34f, 22f), TextAlign.Right, bold: true, anchor: new Vector2(1f, 0f));
                var pack = Text(icon, "pack", "", 22f, UiArt.Text, new Vector2(-6f, 4f), new Vector2(60f, 28f), TextAlign.Right, bold: true, anchor: new Vector2(1f, 0f));
                pack.outline = Palette.Ink;
                // No priceIcon is passed: only equipment hides its crystal once owned, and a pack
                // is never owned.
                var item = card.gameObject.AddComponent(new ShopItemArrow
                {
                    price = offer.Price, priceText = price, buyButton = buy, boltType = offer.Bolt, packAmount = offer.PackAmount,
                    currentAmountText = owned, packAmountText = pack,
                });
                buy.OnClick += () => shop.OnBuyArrowItem(item);
                break;
            }
            default:
            {
                // Buy, equip and the "Equipped" mark share the card's bottom right corner.
                // ShopItemEquipment.Refresh switches them: buy while not owned, equip while owned
                // but not worn, the mark while worn.
                var equip = Button(card, "equip", "Equip", UiArt.ButtonFill, new Vector2(-8f, 8f), new Vector2(78f, 34f), new Vector2(1f, 0f), 18f);
                var worn = UiRect.Create("equipped", card);
                worn.Anchor(new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(84f, 34f));
                Panel(worn, Color.Clear, 12f, UiArt.Accent, 2f);
                Text(worn, "caption", "Equipped", 15f, UiArt.Accent, Vector2.Zero, new Vector2(84f, 34f), bold: true);
                // The last arm takes whatever is neither weapon nor armour as a shield, so a new
                // equipment kind needs its own arm here, in the click wiring below, in Place and
                // in Art.
                ShopItem item = offer.Kind switch
                {
                    OfferKind.Weapon => new ShopItemWeapon { weaponType = offer.Weapon, equipButton = equip, equipedIcon = worn.gameObject },
                    OfferKind.Armor => new ShopItemArmor { armorType = offer.Armor, prefix = offer.Prefix, equipButton = equip, equipedIcon = worn.gameObject },
                    _ => new ShopItemShield { shieldType = offer.Shield, equipButton = equip, equipedIcon = worn.gameObject },
                };
                item.price = offer.Price;
                item.priceText = price;
                item.priceIcon = crystal.gameObject;
                item.buyButton = buy;
                // Added only once its fields are filled, since Start reads price and priceText.
                card.gameObject.AddComponent(item);
                // Matching on the type gives each handler a variable of the exact class that its
                // ShopUI method takes.
                switch (item)
                {
                    case ShopItemWeapon w:
                        buy.OnClick += () => shop.OnBuyWeaponItem(w);
                        equip.OnClick += () => shop.OnEquipWeaponItem(w);
                        break;
                    case ShopItemArmor a:
                        buy.OnClick += () => shop.OnBuyArmorItem(a);
                        equip.OnClick += () => shop.OnEquipArmorItem(a);
                        break;
                    case ShopItemShield s:
                        buy.OnClick += () => shop.OnBuyShieldItem(s);
                        equip.OnClick += () => shop.OnEquipShieldItem(s);
                        break;
                }
                break;
            }
        }
    }

    /// <summary>The offer's item as the battle draws it.</summary>
    private static List<PlacedSprite> Art(ShopOffer offer) => offer.Kind switch
    {
        OfferKind.Weapon => new List<PlacedSprite> { new(WeaponArt.For(offer.Weapon), Vector2.Zero, WeaponKinds.Of(offer.Weapon).ShopIconAngle, Vector2.One, Color.White, 0) },
        OfferKind.Armor => UiSprites.Stack((offer.Prefix == PrefKeys.HeadArmorPrefix ? ArmorArt.HeadPieces(offer.Armor) : ArmorArt.BodyPieces(offer.Armor)).Select(p => p.Sprite)),
        OfferKind.Shield => UiSprites.One(ShieldArt.For(offer.Shield)!),
        _ => ArrowArt(offer.Bolt),
    };

    /// <summary>An arrow as it flies, tilted up: the shaft with the kind's head at its tip.</summary>
    private static List<PlacedSprite> ArrowArt(BoltType kind)
    {
        // Both sprites share one origin and one 45 degree turn, so the head meets the tip through
        // the sprites' own geometry. Change the angle on both or they come apart.
        return new List<PlacedSprite>
        {
            new(ProjectileArt.ArrowShaft, Vector2.Zero, 45f, Vector2.One, Color.White, 0),
            new(ProjectileArt.ArrowHead(kind), Vector2.Zero, 45f, Vector2.One, Color.White, 1),
        };
    }
}
