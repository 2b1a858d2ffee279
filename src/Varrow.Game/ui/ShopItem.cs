using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// One offer of the shop. It keeps nothing of its own: every refresh reads ownership, the equipped item and the
/// balance from the saved progress, so the shop always shows what the next match will use.
/// </summary>
public abstract class ShopItem : Component
{
    public int price;
    public UiText? priceText;

    /// <summary>The crystal beside the price; it goes with the price once the offer is owned.</summary>
    public GameObject? priceIcon;
    protected internal UiButton? buyButton;

    protected int Balance => World.Prefs.GetInt(PrefKeys.Crystals, 0);

    protected override void Start()
    {
        base.Start();
        if (priceText != null) priceText.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Redraws the offer from the store; the buy button is clickable exactly while the balance pays for it.</summary>
    public virtual void Refresh()
    {
        if (buyButton != null) buyButton.interactable = Balance >= price;
    }

    /// <summary>The three controls of an equipment offer, from whether it is owned and whether it is worn.</summary>
    protected void ShowEquipment(bool owned, bool worn, UiButton? equipButton, GameObject? equipedIcon)
    {
        buyButton?.gameObject.SetActive(!owned);
        // An owned piece is not for sale: a price beside "Equipped" reads as if it still had to be bought.
        priceText?.gameObject.SetActive(!owned && price > 0);
        priceIcon?.SetActive(!owned && price > 0);
        equipButton?.gameObject.SetActive(owned && !worn);
        equipedIcon?.SetActive(worn);
    }
}

public sealed class ShopItemWeapon : ShopItem
{
    public WeaponType weaponType;
    public UiButton? equipButton;
    public GameObject? equipedIcon;

    public override void Refresh()
    {
        base.Refresh();
        int e = World.Prefs.GetInt(PrefKeys.PlayerWeaponIndex, 0);
        // The bow is every archer's first weapon: owned from the start, with no flag of its own.
        bool owned = weaponType == WeaponType.Bow || World.Prefs.GetInt(PrefKeys.WeaponBought(weaponType), 0) == 1;
        ShowEquipment(owned, e == (int)weaponType, equipButton, equipedIcon);
    }
}

public sealed class ShopItemArmor : ShopItem
{
    public ArmorType armorType;
    public string prefix = PrefKeys.HeadArmorPrefix;
    public UiButton? equipButton;
    public GameObject? equipedIcon;

    public string EquippedKey => PrefKeys.ArmorIndex(prefix);

    public override void Refresh()
    {
        base.Refresh();
        int e = World.Prefs.GetInt(EquippedKey, -1);
        bool owned = World.Prefs.GetInt(PrefKeys.ArmorBought(prefix, armorType), 0) == 1;
        ShowEquipment(owned, (int)armorType == e + 1, equipButton, equipedIcon);
    }
}

public sealed class ShopItemShield : ShopItem
{
    public ShieldType shieldType;
    public UiButton? equipButton;
    public GameObject? equipedIcon;

    public override void Refresh()
    {
        base.Refresh();
        int e = World.Prefs.GetInt(PrefKeys.PlayerShieldIndex, 0);
        bool owned = World.Prefs.GetInt(PrefKeys.ShieldBought(shieldType), 0) == 1;
        ShowEquipment(owned, e == (int)shieldType, equipButton, equipedIcon);
    }
}

public sealed class ShopItemArrow : ShopItem
{
    public int packAmount;
    public BoltType boltType;
    public UiText? currentAmountText;
    public UiText? packAmountText;

    protected override void Start()
    {
        base.Start();
        if (packAmountText != null) packAmountText.text = "x" + packAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (currentAmountText != null)
            currentAmountText.text = Quiver.Of(World.Prefs).Stock(boltType).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
