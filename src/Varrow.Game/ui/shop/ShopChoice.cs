namespace Varrow;

/// <summary>
/// The built-in player's shopping sense: of the offers it does not own that would improve what it wears, the
/// cheapest it can pay for. Each offer knows whether it is owned and how it ranks against what its slot holds.
/// </summary>
public static class ShopChoice
{
    /// <summary>The offer to buy now, or null when nothing affordable is an upgrade.</summary>
    public static ShopItem? CheapestUpgrade(IReadOnlyList<ShopItem> items, Wallet wallet)
    {
        int balance = wallet.Read();
        ShopItem? best = null;
        foreach (var item in items)
        {
            if (item.price > balance || item is not ShopItemEquipment { IsUpgrade: true }) continue;
            if (best == null || item.price < best.price) best = item;
        }
        return best;
    }
}
