namespace Varrow;

/// <summary>
/// How well the built-in player plays: how far its shots stray, how long it takes before each shot, and which of
/// the game's helps it uses. The expert is the built-in player as it always was; the novice plays like someone new
/// to the game (often misses, is slow to shoot, never heals, keeps to iron arrows, claims nothing for free).
/// </summary>
public sealed record AutoplaySkill(
    string Name,
    float Spread,
    float RestMin,
    float RestRange,
    float FirstLook,
    bool Heals,
    bool UsesSpecialArrows,
    bool ClaimsFreeCrystals,
    int AdvertEvery)
{
    public static readonly AutoplaySkill Novice = new("novice", Spread: 8f, RestMin: 1.6f, RestRange: 2f, FirstLook: 3f,
        Heals: false, UsesSpecialArrows: false, ClaimsFreeCrystals: false, AdvertEvery: 0);

    public static readonly AutoplaySkill Average = new("average", Spread: 3.6f, RestMin: 0.8f, RestRange: 1.2f, FirstLook: 2f,
        Heals: true, UsesSpecialArrows: true, ClaimsFreeCrystals: false, AdvertEvery: 0);

    public static readonly AutoplaySkill Expert = new("expert", Spread: 1.2f, RestMin: 0.2f, RestRange: 0.6f, FirstLook: 0.9f,
        Heals: true, UsesSpecialArrows: true, ClaimsFreeCrystals: true, AdvertEvery: 3);

    public static readonly IReadOnlyList<AutoplaySkill> All = new[] { Novice, Average, Expert };

    /// <summary>The names <c>--autoplay-skill</c> takes, in this order.</summary>
    public static readonly IReadOnlyList<string> Names = All.Select(s => s.Name).ToArray();

    /// <summary>The level of that name; none named: the expert.</summary>
    public static AutoplaySkill Named(string? name) =>
        name == null ? Expert : All.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"No built-in player level '{name}'.", nameof(name));
}
