/*
 * Checks the tutorial's timetable on the world clock: when the hands stroke, when the fire arrow
 * is selected and dropped, and what closing leaves behind. A private fixture restarts a match,
 * builds the overlay on its own canvas and sums the swipes the hands send out. Each test steps
 * time to just before or after an expected change and reads the stored arrow, the hands and the
 * archer. The swipe listener hangs on a static event, so every test detaches it in a finally
 * block.
 */
using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.GameTests.match;

namespace Varrow.GameTests.ui.tutorial;

public sealed class TutorialUITests
{
    /// <summary>The first match, in tutorial mode, with the overlay and its hands.</summary>
    private sealed class Fixture
    {
        public readonly MatchFixture Match = new(tutorShown: false);
        public readonly TutorialUI Tutorial;
        public readonly GameObject Vertical, Horizontal, Arrow, Selection;
        /// <summary>
        /// Signed sums, so opposite strokes cancel out; a direction can only be read from them
        /// before the return stroke has run.
        /// </summary>
        public float SwipedX, SwipedY;

        /// <summary>
        /// The overlay is activated last, once the hands are looked up and the swipe counter is
        /// attached, so the first stroke is already counted.
        /// </summary>
        public Fixture()
        {
            Match.Game.Restart();
            var canvas = Canvas.Create(Match.World);
            var toggle = UiRect.Create("toggle", canvas.rect).Anchor(Vector2.Zero, new Vector2(1180f, 300f), new Vector2(88f, 88f));
            Tutorial = TutorialScreen.Build(canvas.rect, new Vector2(1180f, 300f), TutorialScreen.ArrowSelection(toggle));
            Vertical = Tutorial.handVerticalMove!;
            Horizontal = Tutorial.handHorizontalMove!;
            Arrow = Tutorial.handArrow!;
            Selection = Tutorial.arrowSelection!;
            Action<float, float> count = (x, y) => { SwipedX += x; SwipedY += y; };
            SwipeController.OnSwipe += count;
            // Removal needs the same delegate instance that was added, hence the local variable
            // captured here.
            Detach = () => SwipeController.OnSwipe -= count;
            Tutorial.gameObject.SetActive(true);
        }

        public Action Detach { get; }
        public int Arrow0 => Match.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow);
        /// <summary>
        /// Takes a moment on the world clock, not a duration: RunTo(1.05f) after RunTo(0.95f) runs
        /// only 0.1 s. The moment must not lie in the past.
        /// </summary>
        public void RunTo(float seconds) => Match.Host.Run(seconds - (float)Match.World.Time.time);
    }

    [Fact]
    public void The_press_cycle_starts_at_one_second_switches_fire_on_at_one_and_a_half_and_off_at_five()
    {
        var f = new Fixture();
        try
        {
            // Each change is bracketed by samples about 0.05 s from it, so a shift in the
            // timetable larger than that fails the test.
            f.RunTo(0.95f);
            Assert.False(f.Match.World.Tweens.IsTweening(f.Arrow.transform));
            f.RunTo(1.05f);
            Assert.True(f.Match.World.Tweens.IsTweening(f.Arrow.transform));
            Assert.Equal(0, f.Arrow0);

            f.RunTo(1.55f);
            Assert.Equal((int)BoltType.Fire, f.Arrow0);
            Assert.True(f.Selection.activeSelf);
            Assert.Equal(BoltType.Fire, f.Match.Game.player!.currentBoltType);

            f.RunTo(4.95f);
            Assert.Equal((int)BoltType.Fire, f.Arrow0);
            f.RunTo(5.05f);
            Assert.Equal(0, f.Arrow0);
            Assert.False(f.Selection.activeSelf);
            f.Match.Host.AssertNoExceptions();
        }
        finally { f.Detach(); }
    }

    [Fact]
    public void The_hands_drive_the_fighter_up_down_then_sideways_and_come_back_where_they_began()
    {
        var f = new Fixture();
        try
        {
            float startY = f.Vertical.transform.localPosition.Y;
            var aim = f.Match.Game.player!.aim!;
            float aimStart = aim.localPosition.Y;
            // Halfway through the first 1.5 s stroke, before a downward one can undo the rise.
            f.RunTo(0.75f);
            Assert.True(f.Vertical.activeSelf);
            Assert.False(f.Horizontal.activeSelf);
            Assert.True(f.SwipedY > 0);
            Assert.True(aim.localPosition.Y > aimStart, "the upward stroke raises the aim");

            // Four vertical strokes of 1.5 s, then sideways.
            f.RunTo(6.5f);
            // Compared to two decimals, as a hand brought back by animation need not land on the
            // exact float.
            Assert.Equal(startY, f.Vertical.transform.localPosition.Y, 2);
            Assert.True(f.Horizontal.activeSelf);
            Assert.False(f.Vertical.activeSelf);
            // At 6.5 s the sideways hand is only 0.5 s into its first stroke, so the sum still
            // carries that stroke's sign.
            Assert.True(f.SwipedX < 0, "the first sideways stroke runs with toLeft false");
            f.Match.Host.AssertNoExceptions();
        }
        finally { f.Detach(); }
    }

    [Fact]
    public void Closing_stops_the_hands_stores_iron_and_starts_the_waves_which_never_come_before()
    {
        var f = new Fixture();
        try
        {
            // 2.5 s lies between fire going on at 1.5 s and off at 5 s, so closing interrupts the
            // press and has to restore the arrow itself.
            f.RunTo(2.5f);
            Assert.Equal((int)BoltType.Fire, f.Arrow0);
            Assert.Empty(f.Match.Game.bots);
            Assert.Empty(f.Match.Game.buisyPoints);

            f.Match.Host.Click("Tutorial/Start");
            Assert.Equal(0, f.Arrow0);
            Assert.Equal(BoltType.Iron, f.Match.Game.player!.currentBoltType);
            Assert.False(PanelTransition.IsShown(f.Tutorial.gameObject));
            Assert.False(f.Match.Game.isTutor);

            var v = f.Vertical.transform.localPosition;
            var a = f.Arrow.transform.localPosition;
            float swiped = f.SwipedY;
            // Six more seconds cover the vertical strokes and the 5 s switch that were still due,
            // so anything left running would change a position, the swipe sum or the stored arrow.
            f.Match.Host.Run(6f);
            Assert.Equal(v, f.Vertical.transform.localPosition);
            Assert.Equal(a, f.Arrow.transform.localPosition);
            Assert.Equal(swiped, f.SwipedY);
            Assert.Equal(0, f.Arrow0);
            Assert.NotEmpty(f.Match.Game.bots);
            f.Match.Host.AssertNoExceptions();
        }
        finally { f.Detach(); }
    }
}
