using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.match;

public sealed class SettlementTests
{
    private readonly Preferences prefs = new(new MemoryPreferenceStore());
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public SettlementTests() => log.AddSink(captured);

    [Theory]
    // previous best, best stored by the controller, score, dragon killed, castle before → record, castle after
    [InlineData(10, 10, 10, false, 0, false, 1)] // a tie of a record of at least 10: castle 1, no bonus
    [InlineData(12, 15, 15, false, 0, true, 1)]  // beating it: castle 1 and the bonus
    [InlineData(5, 8, 8, false, 1, true, 0)]     // a new record below 10 pays but keeps castle 0
    [InlineData(9, 12, 12, false, 0, true, 0)]   // the previous best decides, not the new one
    [InlineData(9, 9, 9, false, 0, false, 0)]
    [InlineData(15, 15, 3, false, 1, false, 0)]  // below the record: back to castle 0
    [InlineData(20, 20, 0, true, 0, false, 2)]   // a killed dragon wins whatever the score
    [InlineData(10, 10, 10, true, 1, false, 2)]
    [InlineData(0, 4, 4, true, 2, true, 2)]
    [InlineData(0, 0, 0, false, 2, false, 0)]
    public void A_loss_settles_the_bonus_the_next_castle_and_the_previous_best(
        int prev, int best, int score, bool dragonKilled, int castleBefore, bool record, int castle)
    {
        prefs.SetInt(PrefKeys.PrevMaxScores, prev);
        prefs.SetInt(PrefKeys.MaxScores, best);
        prefs.SetInt(PrefKeys.DragonIsDead, dragonKilled ? 1 : 0);
        prefs.SetInt(PrefKeys.CastleIndex, castleBefore);
        prefs.SetInt(PrefKeys.Crystals, 7);

        Assert.Equal(record, Settlement.SettleLoss(prefs, score, log));

        Assert.Equal(castle, prefs.GetInt(PrefKeys.CastleIndex));
        Assert.Equal(record ? 7 + Settlement.RecordBonus : 7, prefs.GetInt(PrefKeys.Crystals));
        Assert.Equal(best, prefs.GetInt(PrefKeys.PrevMaxScores));
        Assert.Equal(best, prefs.GetInt(PrefKeys.MaxScores));
    }

    [Theory]
    [InlineData(10, -3, 7)]
    [InlineData(10, -10, 0)]
    [InlineData(5, -50, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-20, 5, 5)]                            // a damaged balance is repaired to 0 first
    [InlineData(int.MaxValue, 100, int.MaxValue)]      // no wrap-around to a negative balance
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(5, int.MinValue, 0)]
    [InlineData(int.MinValue, int.MinValue, 0)]
    [InlineData(int.MinValue, 3, 3)]
    public void Crystals_never_go_below_zero_nor_wrap_around(int start, int amount, int expected)
    {
        prefs.SetInt(PrefKeys.Crystals, start);
        Assert.Equal(expected, Settlement.AddCrystals(prefs, amount, log));
        Assert.Equal(expected, prefs.GetInt(PrefKeys.Crystals));
        Assert.Equal(start < 0 ? 1 : 0, captured.Count(LogLevel.Warning));
    }
}
