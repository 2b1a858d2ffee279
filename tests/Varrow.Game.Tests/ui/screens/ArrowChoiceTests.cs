/*
 * Checks that the lit toggle, the stored choice and the nocked arrow keep telling the same story.
 * AssertAgree compares the three and names the step that broke them. One test closes the tutorial
 * at chosen moments and watches what follows; the other plays seventy random actions for each seed
 * and compares after every one. The seeds are fixed, so the same choices are drawn on each run.
 */
using System.Numerics;
using Varrow.Content.Kinds;

namespace Varrow.GameTests.ui.screens;

/// <summary>
/// The arrow row, the stored choice and the nocked arrow are three views of the quiver's one choice: whatever the
/// player taps, the tutorial presses, shots spend and matches restart, they agree.
/// </summary>
public sealed class ArrowChoiceTests
{
    /// <summary>
    /// A point on the open field where swipes start, clear of the controls.
    /// </summary>
    private static readonly Vector2 Field = new(760f, 420f);

    /// <summary>Fails naming the step when the row, the store and the bow disagree.</summary>
    private static void AssertAgree(ScreensFixture s, string step)
    {
        var quiver = Quiver.Of(s.World.Prefs);
        int chosen = quiver.ChosenPosition;
        // Stored positions start at 1, because 0 means iron, which has no toggle. The index is
        // therefore raised by one before comparing.
        var lit = s.Ui.buttonInfos.Select((info, i) => (info, position: i + 1)).Where(b => b.info.button!.isOn).Select(b => b.position).ToArray();
        if (chosen == 0) Assert.True(lit.Length == 0, $"{step}: toggle {string.Join(",", lit)} lit while iron is chosen");
        else
        {
            // A special kind may stay chosen only while it has stock, so firing the last one has
            // to clear the choice.
            Assert.True(quiver.Stock((BoltType)chosen) > 0, $"{step}: kind {chosen} chosen with none in stock");
            Assert.True(lit.SequenceEqual(new[] { chosen }), $"{step}: kind {chosen} chosen but lit: {string.Join(",", lit)}");
        }
        var player = s.Game.player;
        // Between shots, or with no living player, nothing is nocked, so only the row and the
        // store can be compared.
        if (player == null || player.IsDestroyed || !player.HasBolt()) return;
        var expected = quiver.Chosen(s.World.Log);
        Assert.True(player.currentBoltType == expected, $"{step}: {player.currentBoltType} nocked, {expected} chosen");
        // The arrow object on the bow is checked as well as the player's field, since one could
        // change without the other.
        Assert.Equal(expected, player.currentBolt!.GetComponent<Bolt>()!.boltType);
    }

    [Theory]
    [InlineData(1.02f)]  // the first press has started
    [InlineData(1.49f)]  // the switch is a frame away
    [InlineData(4.45f)]  // the next press is due while the overlay fades
    [InlineData(7.95f)]
    public void Closing_at_any_moment_of_the_press_cycle_leaves_iron_chosen_nocked_and_unlit(float closeAt)
    {
        using var s = new ScreensFixture(tutorShown: false);
        s.Play();
        // closeAt is measured on the world's clock, and Play has already used some of it, so only
        // the rest is run.
        s.Host.Run(closeAt - (float)s.World.Time.time);
        s.Click("Game/Tutorial/Start");
        // Watches for 12 x 0.25 = 3 s, so that a press still pending when the tutorial closed
        // would be caught.
        for (int i = 0; i < 12; i++)
        {
            s.Host.Run(0.25f);
            Assert.Equal(0, Quiver.Of(s.World.Prefs).ChosenPosition);
            AssertAgree(s, $"{i * 0.25f:0.00} s after closing");
        }
        Assert.Equal(BoltType.Iron, s.Game.player!.currentBoltType);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(47)]
    public void Any_sequence_of_taps_presses_closes_shots_running_out_and_new_matches_keeps_the_three_in_agreement(int seed)
    {
        // Small stocks of 2 and 3 let kinds run out within the seventy steps, which is when a
        // toggle has to hide and go dark.
        using var s = new ScreensFixture(tutorShown: false, prefs: p =>
        {
            p.SetInt(PrefKeys.BoltAmount(BoltType.Frost), 2);
            p.SetInt(PrefKeys.BoltAmount(BoltType.Piercing), 3);
        });
        var random = new Random(seed);
        s.Play();
        AssertAgree(s, "start");
        for (int step = 0; step < 70; step++)
        {
            string did;
            // Two of the six draws are taps. An action that is impossible now, or not picked by
            // its second draw, falls to default and becomes a wait, so each step does something
            // and sets did.
            switch (random.Next(6))
            {
                case 0 or 1:
                    // Only visible toggles can be tapped. The list is empty when no kind has
                    // stock.
                    var shown = s.Ui.buttonInfos.Where(b => b.button!.gameObject.activeInHierarchy).ToArray();
                    if (shown.Length == 0) goto default;
                    var kind = shown[random.Next(shown.Length)].boltType;
                    s.Click("Game/Arrows/" + kind);
                    did = "tap " + kind;
                    break;
                case 2:
                    if (!s.Shown("Game/Tutorial") || random.Next(3) > 0) goto default;
                    s.Click("Game/Tutorial/Start");
                    did = "close";
                    break;
                case 3:
                    s.SwipeOnField(Field, new Vector2(-80f, random.Next(-30, 30)), frames: 3);
                    did = "shot";
                    break;
                // A new match comes up in about one step in 24 (1/6 x 1/4), so most steps play on
                // within a match.
                case 4:
                    if (random.Next(4) > 0) goto default;
                    s.LoseWith(0);
                    s.Host.Run(1.2f);
                    s.Click("Lose/Card/Again");
                    did = "new match";
                    break;
                default:
                    float wait = 0.1f + (float)random.NextDouble() * 1.4f;
                    s.Host.Run(wait);
                    did = $"wait {wait:0.00}";
                    break;
            }
            // One more frame lets the row and the bow take in the action before they are compared.
            s.Host.Step();
            AssertAgree(s, $"step {step} ({did})");
        }
    }
}
