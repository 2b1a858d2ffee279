namespace Varrow.History;

/// <summary>
/// Sums over every match the history has seen, kept beside the list so they go on counting after old matches fall
/// off its end.
/// </summary>
public sealed record LifetimeTotals
{
    public long Matches { get; init; }
    public long Kills { get; init; }
    public long Dragons { get; init; }
    public long Bats { get; init; }
    public long Crystals { get; init; }
    public long Shots { get; init; }
    public long Hits { get; init; }
    public double Seconds { get; init; }
    public int BestScore { get; init; }

    public static readonly LifetimeTotals None = new();

    public double Accuracy => Shots == 0 ? 0 : Math.Min(1.0, (double)Hits / Shots);

    public LifetimeTotals With(MatchRecord m) => new()
    {
        Matches = Matches + 1,
        Kills = Kills + m.Kills,
        Dragons = Dragons + m.Dragons,
        Bats = Bats + m.Bats,
        Crystals = Crystals + m.Crystals,
        Shots = Shots + m.Shots,
        Hits = Hits + m.Hits,
        Seconds = Seconds + m.Seconds,
        BestScore = Math.Max(BestScore, m.Score),
    };

    /// <summary>What the kept matches add up to: the least the totals can be.</summary>
    public static LifetimeTotals Of(IEnumerable<MatchRecord> matches)
    {
        var t = None;
        foreach (var m in matches) t = t.With(m);
        return t;
    }

    /// <summary>Totals that could be true beside the kept matches: no sum below theirs, hits no more than shots.</summary>
    public bool Covers(LifetimeTotals kept) =>
        Matches >= kept.Matches && Kills >= kept.Kills && Dragons >= kept.Dragons && Bats >= kept.Bats
        && Crystals >= kept.Crystals && Shots >= kept.Shots && Hits >= kept.Hits && Hits <= Shots
        && Seconds >= kept.Seconds - SecondsSlack(kept.Matches) && BestScore >= kept.BestScore;

    /// <summary>Each match's time is kept to a hundredth and the total to a tenth, so their sums may part by that much.</summary>
    private static double SecondsSlack(long matches) => 0.1 + 0.005 * matches;
}
