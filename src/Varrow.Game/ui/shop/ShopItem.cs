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

    private Wallet? wallet;

    protected Wallet Wallet => wallet ??= GameModels.Of(World).Wallet;

    protected override void Start()
    {
        base.Start();
        if (priceText != null) priceText.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Redraws the offer from the store; the buy button is clickable exactly while the balance pays for it.</summary>
    public virtual void Refresh()
    {
        if (buyButton != null) buyButton.interactable = Wallet.CanPay(price);
    }

    /// <summary>What a purchase gives, once it is paid for: the piece marked owned, or the pack added to the stock.</summary>
    protected internal abstract void Deliver();
}

/// <summary>
/// An offer of something worn (a weapon, an armour piece, a shield): owned or not, worn or not, and the number
/// stored under its slot's key when worn. A better piece is one with a higher number.
/// </summary>
public abstract class ShopItemEquipment : ShopItem
{
    public UiButton? equipButton;
    public GameObject? equipedIcon;

    /// <summary>The key of its owned flag.</summary>
    protected abstract string BoughtKey { get; }

    /// <summary>The key of its slot: the number of the piece worn there.</summary>
    protected abstract string WornKey { get; }

    /// <summary>What the slot's key reads as before anything was ever worn there.</summary>
    protected abstract int NothingWorn { get; }

    /// <summary>The number its slot stores while it is worn.</summary>
    public abstract int Rank { get; }

    /// <summary>Its owned flag is set: it was bought.</summary>
    public bool Bought => World.Prefs.GetInt(BoughtKey, 0) == 1;

    /// <summary>Bought, or owned from the start.</summary>
    public virtual bool Owned => Bought;

    /// <summary>The number of the piece its slot holds now.</summary>
    public int WornRank => World.Prefs.GetInt(WornKey, NothingWorn);

    /// <summary>Not owned, and better than what its slot holds: worth buying.</summary>
    public bool IsUpgrade => !Owned && Rank > WornRank;

    /// <summary>Whether, bought while its slot held <paramref name="wornBefore"/>, it is put on at once: when it is better.</summary>
    public virtual bool WornWhenBought(int wornBefore) => wornBefore < Rank;

    /// <summary>Puts it on; ownership is not asked (the equip button is shown for owned pieces only).</summary>
    public void Wear() => World.Prefs.SetInt(WornKey, Rank);

    protected internal override void Deliver() => World.Prefs.SetInt(BoughtKey, 1);

    public override void Refresh()
    {
        base.Refresh();
        int e = WornRank;
        bool owned = Owned;
        bool worn = e == Rank;
        buyButton?.gameObject.SetActive(!owned);
        // An owned piece is not for sale: a price beside "Equipped" reads as if it still had to be bought.
        priceText?.gameObject.SetActive(!owned && price > 0);
        priceIcon?.SetActive(!owned && price > 0);
        equipButton?.gameObject.SetActive(owned && !worn);
        equipedIcon?.SetActive(worn);
    }
}

public sealed class ShopItemWeapon : ShopItemEquipment
{
    public WeaponType weaponType;

    protected override string BoughtKey => PrefKeys.WeaponBought(weaponType);
    protected override string WornKey => PrefKeys.PlayerWeaponIndex;
    protected override int NothingWorn => (int)WeaponType.Bow;
    public override int Rank => (int)weaponType;

    // The bow is every archer's first weapon: owned from the start, with no flag of its own.
    public override bool Owned => weaponType == WeaponType.Bow || Bought;

    /// <summary>A weapon bought goes into the hand only while the hand holds the first bow.</summary>
    public override bool WornWhenBought(int wornBefore) => wornBefore == (int)WeaponType.Bow;
}

public sealed class ShopItemArmor : ShopItemEquipment
{
    public ArmorType armorType;
    public string prefix = PrefKeys.HeadArmorPrefix;

    public string EquippedKey => PrefKeys.ArmorIndex(prefix);

    protected override string BoughtKey => PrefKeys.ArmorBought(prefix, armorType);
    protected override string WornKey => EquippedKey;
    protected override int NothingWorn => -1;

    /// <summary>The armour index: the grade less one, so none worn is −1.</summary>
    public override int Rank => (int)armorType - 1;
}

public sealed class ShopItemShield : ShopItemEquipment
{
    public ShieldType shieldType;

    protected override string BoughtKey => PrefKeys.ShieldBought(shieldType);
    protected override string WornKey => PrefKeys.PlayerShieldIndex;
    protected override int NothingWorn => (int)ShieldType.None;
    public override int Rank => (int)shieldType;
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
            currentAmountText.text = GameModels.Of(World).Quiver.Stock(boltType).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The pack goes into the stock; a stock at the top stays there.</summary>
    protected internal override void Deliver() => GameModels.Of(World).Quiver.Add(boltType, packAmount);
}
