namespace Varrow;

/// <summary>
/// The built-in player's shopping sense: of the offers it does not own that would improve what it wears, the
/// cheapest it can pay for. Weapons rank by their order, armour by grade within its slot, shields by material.
/// </summary>
public static class ShopChoice
{
    /// <summary>The offer to buy now, or null when nothing affordable is an upgrade.</summary>
    public static ShopItem? CheapestUpgrade(IReadOnlyList<ShopItem> items, Engine.Prefs.Preferences prefs)
    {
        int balance = prefs.GetInt(PrefKeys.Crystals, 0);
        ShopItem? best = null;
        foreach (var item in items)
        {
            if (item.price > balance || !IsUpgrade(item, prefs)) continue;
            if (best == null || item.price < best.price) best = item;
        }
        return best;
    }

    public static bool IsUpgrade(ShopItem item, Engine.Prefs.Preferences prefs) => item switch
    {
        ShopItemWeapon w => prefs.GetInt(PrefKeys.WeaponBought(w.weaponType), 0) != 1 && w.weaponType != WeaponType.Bow
                            && (int)w.weaponType > prefs.GetInt(PrefKeys.PlayerWeaponIndex, 0),
        ShopItemArmor a => prefs.GetInt(PrefKeys.ArmorBought(a.prefix, a.armorType), 0) != 1
                           && (int)a.armorType - 1 > prefs.GetInt(a.EquippedKey, -1),
        ShopItemShield s => prefs.GetInt(PrefKeys.ShieldBought(s.shieldType), 0) != 1
                            && (int)s.shieldType > prefs.GetInt(PrefKeys.PlayerShieldIndex, 0),
        _ => false,
    };
}
