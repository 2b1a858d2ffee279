using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The shop screen: sells equipment and arrow packs for crystals and chooses which owned piece is worn. It holds
/// no state beyond its offers; purchases and equipping go straight to the saved progress, which the next match reads,
/// and its balance label follows the wallet.
/// </summary>
public sealed class ShopUI : Component
{
    public UiText? crystalsText;
    public ShopItem[] items = Array.Empty<ShopItem>();

    /// <summary>Raised after every purchase that went through, with the offer bought (the run's summary counts them).</summary>
    public static event Action<ShopItem> OnPurchase = delegate { };

    private Wallet wallet = null!;
    private Action<int>? showCrystals;

    protected override void Awake()
    {
        base.Awake();
        items = GetComponentsInChildren<ShopItem>(includeInactive: true).ToArray();
        wallet = GameModels.Of(World).Wallet;
        showCrystals = v => crystalsText?.SetNumber(v);
        showCrystals(wallet.Crystals.Value);
        wallet.Crystals.Changed += showCrystals;
    }

    protected override void OnDestroy()
    {
        wallet.Crystals.Changed -= showCrystals;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCrystals();
        Refresh();
    }

    /// <summary>The balance label shows the stored balance.</summary>
    public void UpdateCrystals() => wallet.Read();

    public void Refresh()
    {
        foreach (var item in items) item.Refresh();
        UpdateCrystals();
    }

    public void OnBuyWeaponItem(ShopItemWeapon item) => Buy(item);

    public void OnEquipWeaponItem(ShopItemWeapon item) => Equip(item);

    public void OnBuyArmorItem(ShopItemArmor item) => Buy(item);

    public void OnEquipArmorItem(ShopItemArmor item) => Equip(item);

    public void OnBuyShieldItem(ShopItemShield item) => Buy(item);

    public void OnEquipShieldItem(ShopItemShield item) => Equip(item);

    public void OnBuyArrowItem(ShopItemArrow item) => Buy(item);

    /// <summary>
    /// Every purchase, in this order: nothing at all unless the balance pays; the slot's piece noted before anything
    /// is written; the price taken; the piece owned or the pack stocked; the offer and the shop redrawn; and a piece
    /// that the slot should wear at once, worn.
    /// </summary>
    private void Buy(ShopItem item)
    {
        if (!wallet.CanPay(item.price)) return;
        var piece = item as ShopItemEquipment;
        int wornBefore = piece?.WornRank ?? 0;
        if (!wallet.TrySpend(item.price)) return;
        OnPurchase(item);
        item.Deliver();
        Redraw(item);
        if (piece != null && piece.WornWhenBought(wornBefore)) Equip(piece);
    }

    private void Equip(ShopItemEquipment item)
    {
        item.Wear();
        Redraw(item);
    }

    private void Redraw(ShopItem item)
    {
        item.Refresh();
        Refresh();
    }
}
