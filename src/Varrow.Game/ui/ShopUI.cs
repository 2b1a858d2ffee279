using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The shop screen: sells equipment and arrow packs for crystals and chooses which owned piece is worn. It holds
/// no state beyond its offers; purchases and equipping go straight to the saved progress, which the next match reads.
/// </summary>
public sealed class ShopUI : Component
{
    public UiText? crystalsText;
    public ShopItem[] items = Array.Empty<ShopItem>();

    /// <summary>Raised after every purchase that went through, with the offer bought (the run's summary counts them).</summary>
    public static event Action<ShopItem> OnPurchase = delegate { };

    private Preferences Prefs => World.Prefs;

    protected override void Awake()
    {
        base.Awake();
        items = GetComponentsInChildren<ShopItem>(includeInactive: true).ToArray();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCrystals();
        Refresh();
    }

    public void UpdateCrystals()
    {
        if (crystalsText != null) crystalsText.text = Prefs.GetInt(PrefKeys.Crystals, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Refresh()
    {
        foreach (var item in items) item.Refresh();
        UpdateCrystals();
    }

    public void OnBuyWeaponItem(ShopItemWeapon item)
    {
        if (!Pay(item)) return;
        Prefs.SetInt(PrefKeys.WeaponBought(item.weaponType), 1);
        Redraw(item);
        if (Prefs.GetInt(PrefKeys.PlayerWeaponIndex, 0) == (int)WeaponType.Bow) OnEquipWeaponItem(item);
    }

    public void OnEquipWeaponItem(ShopItemWeapon item)
    {
        Prefs.SetInt(PrefKeys.PlayerWeaponIndex, (int)item.weaponType);
        Redraw(item);
    }

    public void OnBuyArmorItem(ShopItemArmor item)
    {
        if (Prefs.GetInt(PrefKeys.Crystals, 0) < item.price) return;
        int worn = Prefs.GetInt(item.EquippedKey, -1);
        Pay(item);
        Prefs.SetInt(PrefKeys.ArmorBought(item.prefix, item.armorType), 1);
        Redraw(item);
        if (worn < (int)item.armorType - 1) OnEquipArmorItem(item);
    }

    public void OnEquipArmorItem(ShopItemArmor item)
    {
        Prefs.SetInt(item.EquippedKey, (int)item.armorType - 1);
        Redraw(item);
    }

    public void OnBuyShieldItem(ShopItemShield item)
    {
        if (Prefs.GetInt(PrefKeys.Crystals, 0) < item.price) return;
        int carried = Prefs.GetInt(PrefKeys.PlayerShieldIndex, 0);
        Pay(item);
        Prefs.SetInt(PrefKeys.ShieldBought(item.shieldType), 1);
        Redraw(item);
        if (carried < (int)item.shieldType) OnEquipShieldItem(item);
    }

    public void OnEquipShieldItem(ShopItemShield item)
    {
        Prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)item.shieldType);
        Redraw(item);
    }

    public void OnBuyArrowItem(ShopItemArrow item)
    {
        if (!Pay(item)) return;
        Quiver.Of(Prefs).Add(item.boltType, item.packAmount);
        Redraw(item);
    }

    /// <summary>Takes the price when the balance covers it; false (and nothing changed) when it does not.</summary>
    private bool Pay(ShopItem item)
    {
        int balance = Prefs.GetInt(PrefKeys.Crystals, 0);
        if (balance < item.price) return false;
        Prefs.SetInt(PrefKeys.Crystals, balance - item.price);
        OnPurchase(item);
        return true;
    }

    private void Redraw(ShopItem item)
    {
        item.Refresh();
        Refresh();
    }
}
