using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// What the end of a match and each kill settle in the saved progress: crystals, the records and the castle of the
/// next match. The game screen applies these rules; until it exists the match loop does.
/// </summary>
public static class Settlement
{
    public const int RecordBonus = 100;

    /// <summary>Adds (or, negative, charges) crystals; the balance never goes below 0. Returns the new balance.</summary>
    public static int AddCrystals(Preferences prefs, int amount, Log log)
    {
        int balance = (int)Math.Clamp((long)SavedProgress.Crystals(prefs, log) + amount, 0, int.MaxValue);
        prefs.SetInt(PrefKeys.Crystals, balance);
        return balance;
    }

    /// <summary>
    /// The records after a loss with <paramref name="score"/> kills (the controller has stored the best already):
    /// a new record pays the bonus; tying or beating a record of at least 10 moves the next match to castle 1, a
    /// killed dragon to castle 2, anything else back to castle 0. Returns whether the score was a new record.
    /// </summary>
    public static bool SettleLoss(Preferences prefs, int score, Log log)
    {
        int prev = SavedProgress.PrevMaxScores(prefs, log);
        bool record = score > prev;
        prefs.SetInt(PrefKeys.CastleIndex, 0);
        if (record) AddCrystals(prefs, RecordBonus, log);
        if (prev >= 10 && score >= prev) prefs.SetInt(PrefKeys.CastleIndex, 1);
        if (prefs.GetInt(PrefKeys.DragonIsDead, 0) == 1) prefs.SetInt(PrefKeys.CastleIndex, 2);
        prefs.SetInt(PrefKeys.PrevMaxScores, SavedProgress.MaxScores(prefs, log));
        return record;
    }
}
