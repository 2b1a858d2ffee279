using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.match;

public sealed class RecordsTests
{
    [Theory]
    // previous best, score, dragon killed → next castle
    [InlineData(9, 12, false, 0)]     // a record while the best is below 10 keeps castle 0
    [InlineData(10, 10, false, 1)]    // a tie of a best of at least 10
    [InlineData(10, 9, false, 0)]
    [InlineData(12, 30, false, 1)]
    [InlineData(0, 0, true, 2)]       // the dragon wins whatever the score
    [InlineData(15, 20, true, 2)]
    [InlineData(15, 3, false, 0)]
    public void The_next_castle_follows_the_score_against_the_previous_best_and_the_dragon(int previousBest, int score, bool dragon, int castle) =>
        Assert.Equal(castle, Records.NextCastle(previousBest, score, dragon));

    [Theory]
    // stored previous best and best, score, dragon → new best, best shown, castle, previous best stored
    [InlineData(9, 9, 12, false, true, 12, 0, 12)]
    [InlineData(10, 10, 10, false, false, 10, 1, 10)]
    [InlineData(15, 15, 3, true, false, 15, 2, 15)]
    [InlineData(-4, -4, 2, false, true, 2, 0, 2)]   // damaged records read as 0
    public void A_lost_match_keeps_its_best_then_settles_the_next_castle_and_the_previous_best(
        int previous, int best, int score, bool dragon, bool newBest, int bestShown, int castle, int previousAfter)
    {
        var prefs = new Preferences(new MemoryPreferenceStore());
        prefs.SetInt(PrefKeys.PrevMaxScores, previous);
        prefs.SetInt(PrefKeys.MaxScores, best);
        prefs.SetInt(PrefKeys.CastleIndex, 1);
        prefs.SetInt(PrefKeys.DragonIsDead, dragon ? 1 : 0);
        var records = new Records(prefs, new Log());
        records.Score.Value = score;

        records.KeepBest();
        var end = records.Outcome();
        records.Settle(end);

        Assert.Equal(new Records.Settlement(score, bestShown, Math.Max(0, previous), newBest), end);
        Assert.Equal(bestShown, prefs.GetInt(PrefKeys.MaxScores));
        Assert.Equal(castle, prefs.GetInt(PrefKeys.CastleIndex, -1));
        Assert.Equal(previousAfter, prefs.GetInt(PrefKeys.PrevMaxScores, -1));
        Assert.Equal(castle, records.Castle);
    }
}
