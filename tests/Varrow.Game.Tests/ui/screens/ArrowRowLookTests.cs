using Varrow.Content.Kinds;
using Varrow.Engine.Ui;

namespace Varrow.GameTests.ui.screens;

/// <summary>A toggle's stock number reads in full whichever toggle is lit (by the player or the tutorial), also after its kind ran out and came back.</summary>
public sealed class ArrowRowLookTests
{
    [Fact]
    public void No_lit_ring_or_neighbour_is_drawn_over_a_stock_number()
    {
        using var s = new ScreensFixture(prefs: p =>
        {
            p.SetInt(PrefKeys.BoltAmount(BoltType.Fire), 12);
            p.SetInt(PrefKeys.BoltAmount(BoltType.Frost), 1);
            p.SetInt(PrefKeys.BoltAmount(BoltType.Piercing), 3);
        });
        s.Play();
        void AllRead(string step)
        {
            foreach (var info in s.Ui.buttonInfos)
            {
                if (!info.button!.gameObject.activeInHierarchy) continue;
                var over = DrawnOver.Element(s.World.Ui, info.amount!.GetComponent<UiRect>()!);
                Assert.True(over.Length == 0, $"{step}: {info.boltType}'s stock under {string.Join(", ", over)}");
            }
        }
        AllRead("none lit");
        foreach (var kind in new[] { BoltType.Fire, BoltType.Frost, BoltType.Piercing, BoltType.Fire })
        {
            s.Click("Game/Arrows/" + kind);
            s.Host.Run(0.3f);
            AllRead(kind + " lit");
        }
        // Frost runs out (its toggle hides), then is bought back: shown again, lit again.
        Quiver.Of(s.World.Prefs).SetStock(BoltType.Frost, 0);
        s.Host.Run(0.3f);
        Quiver.Of(s.World.Prefs).SetStock(BoltType.Frost, 4);
        s.Host.Run(0.3f);
        s.Click("Game/Arrows/Frost");
        s.Host.Run(0.3f);
        AllRead("frost back and lit");
    }

    [Fact]
    public void The_tutorial_lights_its_ring_under_the_fire_stock_number_and_takes_it_away_when_closed()
    {
        using var s = new ScreensFixture(tutorShown: false);
        s.Play();
        var fire = s.Ui.buttonInfos.First(b => b.boltType == Quiver.FirstMatchKind);
        var ring = s.Host.FindUi($"Game/Arrows/{fire.boltType}/arrow-selection").gameObject;
        var number = fire.amount!.GetComponent<UiRect>()!;
        bool seenLit = false;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Run(0.1f);
            seenLit |= ring.activeInHierarchy;
            // The pressing hand may pass over the number; nothing else may.
            var over = DrawnOver.Element(s.World.Ui, number).Where(p => !p.Contains("/hand-arrow")).ToArray();
            Assert.True(over.Length == 0, $"{i * 0.1f:0.0} s: the fire stock under {string.Join(", ", over)}");
        }
        Assert.True(seenLit, "the tutorial never lit its ring");
        s.Click("Game/Tutorial/Start");
        Assert.False(ring.activeInHierarchy);
    }
}
