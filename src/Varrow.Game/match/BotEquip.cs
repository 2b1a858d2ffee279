namespace Varrow;

/// <summary>One equipment set a bot can be given; shared and never changed once built.</summary>
public sealed record BotEquip(WeaponType weapon, ArmorType headArmor, ArmorType bodyArmor, BoltType bolt, ShieldType shield);
