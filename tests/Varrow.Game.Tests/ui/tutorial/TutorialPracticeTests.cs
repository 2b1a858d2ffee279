/*
 * Exercises the tutorial overlay through a full screens fixture, with pointer input and simulated
 * time standing in for the player. The tests start a first match, let the overlay's hands run, and
 * compare the archer's aim, draw and force with values sampled earlier. One presses and drags, so
 * the hands compete with real input; another fires arrows at the practice target, closes the
 * overlay and compares the resting aim with that of a fresh match. Positions are mostly compared
 * exactly, so sampling must come before the time step it is judged against.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Scene;

namespace Varrow.GameTests.ui.tutorial;

/// <summary>The first match's overlay as the player meets it: practising beside the hands, the straw target, closing.</summary>
public sealed class TutorialPracticeTests
{
    private static readonly Vector2 Field = new(760f, 420f);

    /// <summary>
    /// The caller owns the fixture and must dispose it, which the tests do through a discard-named
    /// using variable.
    /// </summary>
    private static (ScreensFixture s, TutorialUI tutorial) FirstMatch()
    {
        var s = new ScreensFixture(tutorShown: false);
        s.Play();
        return (s, s.World.FindObjectOfType<TutorialUI>()!);
    }

    [Fact]
    public void The_players_own_aim_wins_while_held_and_is_kept_after_the_shot_while_the_hands_go_on_moving()
    {
        var (s, tutorial) = FirstMatch();
        using var _ = s;
        var player = (PlayerIKArcher)s.Game.player!;
        s.Host.PointerMove(Field);
        s.Host.Step();
        s.Host.Press(Field);
        s.Host.Drag(Field + new Vector2(-60f, 40f), 6);
        float aim = player.aim!.localPosition.Y, arm = player.arm!.localPosition.X, force = player.currentForce;
        var hand = tutorial.handVerticalMove!.transform.localPosition;
        // Held, not moved, through vertical and sideways strokes alike.
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 0.8 s make 8 s, longer than the 6 s of vertical strokes, so the held
            // aim is also checked against sideways ones.
            s.Host.Run(0.8f);
            Assert.Equal(aim, player.aim.localPosition.Y);
            Assert.Equal(arm, player.arm.localPosition.X);
            Assert.Equal(force, player.currentForce);
        }
        Assert.NotEqual(hand, tutorial.handVerticalMove.transform.localPosition);
        s.Host.Release();
        s.Host.Step();

        // Shot and let go: the angle is kept for the next shot through a whole cycle of strokes, the hands still moving.
        float kept = player.aim.localPosition.Y, restArm = player.arm.localPosition.X;
        var up = tutorial.handVerticalMove.transform.localPosition;
        var sideways = tutorial.handHorizontalMove!.transform.localPosition;
        // The flags gather movement over 14 samples, 11.2 s in all, because one hand can be still
        // while the other strokes; a single sample could miss either.
        bool upMoved = false, sidewaysMoved = false;
        for (int i = 0; i < 14; i++)
        {
            s.Host.Run(0.8f);
            Assert.Equal(kept, player.aim.localPosition.Y);
            Assert.Equal(restArm, player.arm.localPosition.X);
            upMoved |= up != tutorial.handVerticalMove.transform.localPosition;
            sidewaysMoved |= sideways != tutorial.handHorizontalMove.transform.localPosition;
        }
        Assert.True(upMoved && sidewaysMoved, "the hands stopped");
        s.Host.AssertNoExceptions();
    }

    [Fact]
    public void The_practice_target_marks_each_strike_pays_nothing_is_no_wave_and_goes_with_the_overlay_as_the_aim_comes_to_rest()
    {
        var (s, tutorial) = FirstMatch();
        using var _ = s;
        var player = (PlayerIKArcher)s.Game.player!;
        float restArm = player.arm!.localPosition.X;
        var target = tutorial.practiceTarget!.GetComponent<PracticeTarget>()!;
        Assert.NotNull(target);
        Assert.Same(s.Game.transform, target.transform.parent);

        // Two arrows loosed level at the face from short range.
        var face = target.transform.position + new Vector3(0f, PracticeArt.FaceHeight, 0f);
        for (int shot = 0; shot < 2; shot++)
        {
            Assert.True(s.Host.RunUntil(player.HasBolt, 3f));
            var bolt = player.currentBolt!;
            // Detached first, so that the position and rotation set next are world values the
            // archer's own movement cannot shift.
            bolt.transform.SetParent(null, worldPositionStays: true);
            // The shots start 6 units left of the face, at 0.5 above its centre for shot 0 and 0.5
            // below for shot 1, so they land in different places.
            bolt.transform.position = face + new Vector3(-6f, 0.5f - shot, 0f);
            bolt.transform.rotation = Quaternion.Identity;
            // The archer must let go of the arrow before it is fired by hand; CreateBolt at the
            // end of the pass supplies the next one.
            player.currentBolt = null;
            var b = bolt.GetComponent<Bolt>()!;
            b.force = player.maxForce;
            b.Fire();
            Assert.True(s.Host.RunUntil(() => target.hits == shot + 1, 2f), "the arrow never struck the target");
            s.Host.Step();
            // Single demands exactly one active pin at full opacity, the newest. After the second
            // hit the first pin must therefore still be active but no longer at alpha 1.
            var pin = target.pins.Single(p => p.gameObject.activeSelf && p.color.a == 1f);
            Assert.True(Vector3.Distance(pin.transform.position, face) < PracticeArt.FaceRadius + 0.2f);
            Assert.Equal(shot + 1, target.pins.Count(p => p.gameObject.activeSelf));
            player.CreateBolt();
        }
        Assert.Equal(0, s.Crystals);
        Assert.Equal(0, s.Game.botKilled);
        Assert.Empty(s.Game.bots);

        s.Host.Run(7f); // the hands have moved the aim and drawn the string
        // Sampled while the overlay still drives the archer, to prove later that closing really
        // moved the aim.
        float driven = player.aim!.localPosition.Y;
        Assert.NotEqual(restArm, player.arm.localPosition.X);
        s.Click("Game/Tutorial/Start");
        s.Host.Step();
        Assert.True(target.gameObject.IsDestroyed);
        Assert.Null(tutorial.practiceTarget);
        float closedAim = player.aim.localPosition.Y;
        Assert.Equal(restArm, player.arm.localPosition.X);
        Assert.Equal(player.minForce, player.currentForce);

        // The resting angle is the one a fighter of a later match comes in with, which nothing has moved.
        s.LoseWith(0);
        s.Host.Run(1.2f);
        s.Click("Lose/Card/Again");
        s.Host.Step();
        // Without this check the next one could pass merely because the hands had never shifted
        // the aim. The player is then read from the game again, since the local variable still
        // holds the earlier match's archer.
        Assert.NotEqual(driven, closedAim);
        Assert.Equal(s.Game.player!.aim!.localPosition.Y, closedAim);
    }

    [Fact]
    public void The_overlay_says_the_angle_is_kept_from_shot_to_shot() =>
        Assert.Contains("angle stays for the next shot", TutorialScreen.Explanation);
}
