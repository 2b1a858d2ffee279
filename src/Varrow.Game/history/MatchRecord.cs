namespace Varrow.History;

/// <summary>
/// One ended match, as the history keeps it. Equipment is kept by its member names, like the progress keeps it.
/// </summary>
public sealed record MatchRecord
{
    /// <summary>Enemy levels run from 0 (no armour, the first weapon, no shield) to 12 (gold, the spear's grade, iron).</summary>
    public const int LevelCount = 13;

    /// <summary>Local date and time at the end of the match, to the second.</summary>
    public DateTime EndedAt { get; init; }
    public int Castle { get; init; }
    public int Score { get; init; }
    public int BestBefore { get; init; }

    /// <summary>Bots felled, by the bot's level: <see cref="LevelCount"/> entries.</summary>
    public int[] KillsByLevel { get; init; } = new int[LevelCount];

    /// <summary>Bots felled, by the kind of the player's arrow that hit them last: one entry per <see cref="BoltType"/>.</summary>
    public int[] KillsByArrow { get; init; } = new int[KindCount];

    public int Shots { get; init; }
    public int Hits { get; init; }
    public int Crystals { get; init; }
    public int SpecialArrows { get; init; }
    public int Heals { get; init; }
    public int Dragons { get; init; }
    public int Bats { get; init; }
    public double Seconds { get; init; }
    public WeaponType Weapon { get; init; }
    public ArmorType HeadArmor { get; init; }
    public ArmorType BodyArmor { get; init; }
    public ShieldType Shield { get; init; }
    public bool Assist { get; init; }

    public static readonly int KindCount = Enum.GetValues<BoltType>().Length;

    /// <summary>Hits per shot, 0 to 1; 0 for a match without a shot.</summary>
    public double Accuracy => Shots == 0 ? 0 : Math.Min(1.0, (double)Hits / Shots);

    public int Kills
    {
        get
        {
            int n = 0;
            foreach (int k in KillsByLevel) n += k;
            return n;
        }
    }

    /// <summary>A new best: above the best before it.</summary>
    public bool IsBest => Score > BestBefore;
}
