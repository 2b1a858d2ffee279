namespace Varrow;

// Member names are part of the save format: several preference keys end in them.

public enum WeaponType
{
    Bow = 0,
    BowRelic = 1,
    Crossbow = 2,
    Spear = 3,
}

public enum ArmorType
{
    None = 0,
    Leather = 1,
    Iron = 2,
    Gold = 3,
}

public enum BoltType
{
    Iron = 0,
    Fire = 1,
    Frost = 2,
    Piercing = 3,
}

public enum ShieldType
{
    None = 0,
    Wood = 1,
    Stone = 2,
    Iron = 3,
}

public enum BodyPart
{
    Head = 0,
    BodyPart = 1,
}
