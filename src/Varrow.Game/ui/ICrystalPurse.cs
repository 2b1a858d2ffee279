namespace Varrow;

/// <summary>Where the free crystals and advert rewards are paid: the game screen's balance.</summary>
public interface ICrystalPurse
{
    void AddCrystals(int amount);
}
