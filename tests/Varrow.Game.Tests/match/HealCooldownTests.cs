/*
 * Tests the heal button's cooldown without a scene, moving time by hand through Tick. The wallet
 * and the Balance helper share one in-memory preference store, so a balance set here is what the
 * wallet reports at the next Tick. BalanceChanged and MatchStarted are instead handed the amount
 * directly.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.match;

public sealed class HealCooldownTests
{
    private readonly Preferences prefs = new(new MemoryPreferenceStore());
    private readonly Wallet wallet;
    private readonly HealCooldown heal = new();

    public HealCooldownTests() => wallet = new Wallet(prefs, new Log());

    /// <summary>
    /// Does not notify the cooldown, which therefore learns of the new balance from the wallet when
    /// it ticks.
    /// </summary>
    private void Balance(int crystals) => prefs.SetInt(PrefKeys.Crystals, crystals);

    [Fact]
    public void The_cooldown_runs_once_from_the_start_and_from_its_end_the_button_goes_by_the_balance()
    {
        Balance(20);
        Assert.Equal(HealCooldown.Seconds, heal.TimeLeft);
        heal.Tick(5f, wallet);
        Assert.Equal(0.5f, heal.Progress.Value);
        heal.BalanceChanged(0); // while it runs the button keeps its state
        Assert.True(heal.Clickable.Value);
        Assert.False(heal.Sweeping.Value);

        // Too little for a heal at the moment the time runs out (5 + 5.01 s against 10), so the
        // button goes off.
        Balance(14);
        heal.Tick(5.01f, wallet);
        Assert.True(heal.TimeLeft <= 0f);
        Assert.False(heal.Clickable.Value);
        heal.BalanceChanged(HealCooldown.Cost);
        Assert.True(heal.Clickable.Value);
        heal.Tick(1f, wallet); // over: nothing moves
        Assert.True(heal.TimeLeft <= 0f);
        Assert.True(heal.Clickable.Value);
    }

    [Fact]
    public void A_heal_rests_the_button_and_a_match_started_during_the_cooldown_enables_it_by_the_balance_while_the_cooldown_counts_on_unseen()
    {
        Balance(40);
        heal.TimeLeft = 0f;
        heal.Healed();
        Assert.False(heal.Clickable.Value);
        Assert.True(heal.Sweeping.Value);
        Assert.Equal(0f, heal.Progress.Value);
        Assert.Equal(HealCooldown.Seconds, heal.TimeLeft);
        heal.Tick(4f, wallet);
        Assert.Equal(0.4f, heal.Progress.Value, 5);

        // Progress returns to 0 but the 4 s already counted stay, so one more second gives 0.5 and
        // not 0.1.
        heal.MatchStarted(40);
        Assert.True(heal.Clickable.Value);
        Assert.False(heal.Sweeping.Value);
        Assert.Equal(0f, heal.Progress.Value);
        heal.Tick(1f, wallet);
        Assert.Equal(0.5f, heal.Progress.Value, 5);
        Assert.False(heal.Sweeping.Value);

        // One crystal short disables the button, while the time left stays at 10 - 4 - 1 = 5 s.
        heal.MatchStarted(HealCooldown.Cost - 1);
        Assert.False(heal.Clickable.Value);
        heal.Tick(0f, wallet); // paused: frozen
        Assert.Equal(5f, heal.TimeLeft, 4);
    }
}
