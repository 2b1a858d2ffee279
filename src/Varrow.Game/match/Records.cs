using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The score of the match and the records kept across matches: the best score, the best as it stood before the
/// last match, and the castle of the next match. The only writer of "maxScores", "prevMaxScores" and "castleIndex".
/// </summary>
public sealed class Records
{
    /// <summary>A match that reaches a previous best of at least this many kills sends the next one to castle 1.</summary>
    public const int BonusCastleBest = 10;

    private readonly Preferences prefs;
    private readonly Log log;

    public Records(Preferences prefs, Log log)
    {
        this.prefs = prefs;
        this.log = log;
    }

    /// <summary>Fighters defeated in the running match, or in the last one once it is over: the score.</summary>
    public Observable<int> Score { get; } = new();

    public int Best => SavedProgress.MaxScores(prefs, log);

    public int PreviousBest => SavedProgress.PrevMaxScores(prefs, log);

    /// <summary>The castle of the next match, 0 to 2; also its difficulty step.</summary>
    public int Castle => SavedProgress.CastleIndex(prefs, log);

    /// <summary>The player's fighter fell: the score becomes the best when it beats it, before the lose screen reads the records.</summary>
    public void KeepBest()
    {
        int score = Score.Value;
        if (score > Best) prefs.SetInt(PrefKeys.MaxScores, score);
    }

    /// <summary>How the match that just ended stands against the records, read after its best was kept.</summary>
    public Settlement Outcome()
    {
        int previous = PreviousBest;
        int best = Best;
        int score = Score.Value;
        return new Settlement(score, best, previous, score > previous);
    }

    /// <summary>
    /// The next match's castle from that outcome and the dragon's fate, and the best as it stands now as the
    /// previous best of the next match.
    /// </summary>
    public void Settle(Settlement outcome)
    {
        bool dragonKilled = prefs.GetInt(PrefKeys.DragonIsDead, 0) == 1;
        prefs.SetInt(PrefKeys.CastleIndex, NextCastle(outcome.PreviousBest, outcome.Score, dragonKilled));
        prefs.SetInt(PrefKeys.PrevMaxScores, Best);
    }

    /// <summary>
    /// Castle 2 after a match in which the dragon was killed, whatever the score; castle 1 after one that reached a
    /// previous best of at least <see cref="BonusCastleBest"/>; castle 0 otherwise. Nothing is unlocked for good.
    /// </summary>
    public static int NextCastle(int previousBest, int score, bool dragonKilled) =>
        dragonKilled ? 2 : previousBest >= BonusCastleBest && score >= previousBest ? 1 : 0;

    /// <summary>How a match ended for the records: its score, the best at its end, the best before it, and whether it beat that.</summary>
    public readonly record struct Settlement(int Score, int Best, int PreviousBest, bool NewBest);
}
