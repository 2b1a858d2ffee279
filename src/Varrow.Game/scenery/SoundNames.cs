/*
 * Holds the string keys that callers can pass to GameSoundController, whose lookup is ordinal, so
 * a value must match its SoundType name exactly, case included.
 */
namespace Varrow;

/// <summary>Every sound name the game asks for, in one place.</summary>
public static class SoundNames
{
    public const string SimpleArrowTrow = "SimpleArrowTrow";
    public const string SpearThrow = "SpearThrow";
    public const string FireArrowThrow = "FireArrowThrow";
    public const string ArrowHitBody = "ArrowHitBody";
    public const string ManDamage = "ManDamage";
    public const string ArrowHitWood = "ArrowHitWood";
    public const string ArrowHitMetal = "ArrowHitMetal";
    public const string Dragon = "Dragon";
    public const string DragonFlame = "DragonFlame";
    public const string BatSpit = "BatSpit";
    public const string BatSpitImpact = "BatSpitImpact";
    public const string PortalOpen = "PortalOpen";

    /// <summary>A button or switch of the screens pressed.</summary>
    public const string ButtonClick = "ButtonClick";

    /// <summary>
    /// Kept by hand: a constant added above does not appear here until it is listed too. Entries
    /// refer to the constants, so changing a value carries through without editing the list.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        SimpleArrowTrow, SpearThrow, FireArrowThrow, ArrowHitBody, ManDamage, ArrowHitWood,
        ArrowHitMetal, Dragon, DragonFlame, BatSpit, BatSpitImpact, PortalOpen, ButtonClick,
    };
}
