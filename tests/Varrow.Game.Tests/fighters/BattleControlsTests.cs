/*
 * Plays real battles through the screens fixture and checks how keys, pad and pointer draw, aim
 * and shoot. Match brings a test to the point where the player has a projectile nocked; the test
 * then feeds input, steps the host and reads the aim height, the draw strength and the number of
 * shots. Input has no effect on these readings until the host steps, so a step follows a release
 * before its shot is counted. Timings are measured in simulated frames, not on the clock.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.GameTests.ui;

namespace Varrow.GameTests.fighters;

/// <summary>Keys and a pad in battle, on the real scene: draw, aim, dead zone, and the pointer beside them.</summary>
public sealed class BattleControlsTests
{
    /// <summary>
    /// Waits up to 3 simulated seconds for a nocked projectile, since a draw needs one. The caller
    /// owns the returned fixture and disposes it with using.
    /// </summary>
    private static ScreensFixture Match()
    {
        var s = new ScreensFixture();
        s.Play();
        Assert.True(s.Host.RunUntil(() => s.Game.player is { } p && p.HasBolt(), 3f));
        return s;
    }

    /// <summary>
    /// Draw strength as a fraction of the force range: with a minimum of 10 and a maximum of 30, a
    /// force of 20 gives (20 − 10) / (30 − 10) = 0.5.
    /// </summary>
    private static float Strength(PlayerBase p) => (p.currentForce - p.minForce) / (p.maxForce - p.minForce);

    private static float AimHeight(PlayerBase p) => p.aim!.localPosition.Y;

    /// <summary>
    /// OnFire is static, so the handler must come off even when an assertion inside the action
    /// throws; otherwise it would outlive the test. It receives just the projectile type and
    /// therefore counts a shot whoever raised it.
    /// </summary>
    private static int CountShots(Action during)
    {
        int shots = 0;
        Action<BoltType> count = _ => shots++;
        PlayerBase.OnFire += count;
        try { during(); }
        finally { PlayerBase.OnFire -= count; }
        return shots;
    }

    [Fact]
    public void A_held_key_reaches_full_draw_in_half_a_second_and_letting_go_shoots()
    {
        using var s = Match();
        var p = s.Game.player!;
        var keys = new KeyDriver(s.Host);
        int frames = 0;
        int shots = CountShots(() =>
        {
            keys.Draw(true);
            // Counts the frames to full draw. The limit of 120 ends the loop if the draw never
            // fills, and the time check below then fails.
            do { s.Host.Step(); frames++; } while (Strength(p) < 0.999f && frames < 120);
            s.Host.Steps(5);
            // The readouts and the flight preview show as for a drag.
            var guide = s.World.FindObjectOfType<AimGuide>()!;
            Assert.True(guide.strengthLabel!.gameObject.activeSelf);
            Assert.Equal("100%", guide.strengthLabel.text);
            Assert.True(guide.dots[0].gameObject.activeSelf);
            keys.Draw(false);
            s.Host.Step();
        });
        // At 60 frames a second the slack is about one frame early and two frames late.
        Assert.InRange(frames * s.Host.FrameSeconds, BattleControls.DrawSeconds - 0.02f, BattleControls.DrawSeconds + 0.04f);
        Assert.Equal(1, shots);
        Assert.False(p.HasBolt());
    }

    /// <summary>
    /// The middle row fixes the scale: if strength is (pull − d) / (1 − d), a pull of 0.6 gives 0.5
    /// when the dead zone d is 0.2, and 0.15 lies inside it.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]   // inside the dead zone: no draw at all
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_trigger_draws_in_proportion_to_its_pull_beyond_the_dead_zone(float pull, float strength)
    {
        using var s = Match();
        var p = s.Game.player!;
        var pad = new PadDriver(s.Host);
        int shots = CountShots(() =>
        {
            pad.Trigger(pull);
            // Runs a little past the full draw time, so the strength has settled at what the pull
            // allows, even for a full pull.
            s.Host.Run(BattleControls.DrawSeconds + 0.1f);
            Assert.Equal(strength, pull <= GamepadInput.DeadZone ? 0f : Strength(p), 2);
            pad.Trigger(0f);
            s.Host.Step();
        });
        // A pull within the dead zone starts no draw, so letting the trigger go must not fire; the
        // other pulls fire once.
        Assert.Equal(pull <= GamepadInput.DeadZone ? 0 : 1, shots);
    }

    [Fact]
    public void The_stick_sweeps_the_aim_in_a_second_keys_in_a_little_more_and_a_resting_stick_moves_nothing()
    {
        using var s = Match();
        var p = s.Game.player!;
        var pad = new PadDriver(s.Host);
        // Parks the aim at its lowest point first, so the timed part covers the whole range, then
        // counts frames until the aim is within 0.001 of the top. The limit of 300 frames ends a
        // sweep that never arrives.
        float SweepSeconds(Action down, Action up, Action stop)
        {
            down();
            s.Host.Run(1.5f);
            // Exact equality holds because the aim stops at the limit: 1.5 s is longer than a full
            // sweep.
            Assert.Equal(p.bottompAimOffset, AimHeight(p));
            up();
            int frames = 0;
            do { s.Host.Step(); frames++; } while (AimHeight(p) < p.topAimOffset - 1e-3f && frames < 300);
            stop();
            s.Host.Step();
            return frames * s.Host.FrameSeconds;
        }

        float stick = SweepSeconds(() => pad.Stick(-1f), () => pad.Stick(1f), () => pad.Stick(0f));
        Assert.InRange(stick, BattleControls.AimSweepSeconds - 0.02f, BattleControls.AimSweepSeconds + 0.04f);
        var keys = new KeyDriver(s.Host);
        float key = SweepSeconds(() => keys.Aim(-1), () => keys.Aim(1), () => keys.Aim(0));
        Assert.InRange(key, BattleControls.AimSweepSeconds, BattleControls.AimSweepSeconds + 0.2f);

        float before = AimHeight(p);
        pad.Stick(0.15f);
        s.Host.Run(1f);
        Assert.Equal(before, AimHeight(p));

        // A tap nudges: a tenth of a second moves the aim by a few hundredths of its range.
        keys.Aim(-1);
        s.Host.Steps(6);
        keys.Aim(0);
        s.Host.Step();
        float moved = (before - AimHeight(p)) / (p.topAimOffset - p.bottompAimOffset);
        // Six frames are 0.1 s. At the steady pace of a one-second sweep that would be 0.1 of the
        // range, so the upper bound of 0.08 demands that a key starts more slowly.
        Assert.InRange(moved, 0.02f, 0.08f);
    }

    [Fact]
    public void Right_lets_the_draw_down_and_the_key_then_shoots_nothing()
    {
        using var s = Match();
        var p = s.Game.player!;
        int shots = CountShots(() =>
        {
            s.Host.HoldKey(Key.Space);
            s.Host.Run(0.3f);
            s.Host.HoldKey(Key.Right);
            s.Host.Step();
            // One frame with Right held must empty the draw completely, not let it sink gradually.
            Assert.Equal(0f, Strength(p));
            s.Host.LetGoKey(Key.Right);
            // Space stays down for ten more frames after Right is released: the cancelled key must
            // not start a new draw that its release would then shoot.
            s.Host.Steps(10);
            s.Host.LetGoKey(Key.Space);
            s.Host.Steps(2);
        });
        Assert.Equal(0, shots);
        Assert.True(p.HasBolt());
    }

    [Fact]
    public void With_the_pointer_and_a_key_at_once_the_newer_one_steers_and_nothing_sticks()
    {
        using var s = Match();
        var p = s.Game.player!;
        var field = new Vector2(700f, 380f);
        int shots = CountShots(() =>
        {
            // The pointer first, then Space: the key is newer; the pointer's drags are held back and its release shoots nothing.
            s.Host.PointerMove(field);
            s.Host.Step();
            s.Host.Press(field);
            s.Host.HoldKey(Key.Space);
            s.Host.Step();
            float aim = AimHeight(p);
            s.Host.Drag(field + new Vector2(0f, 20f), 4);
            Assert.Equal(aim, AimHeight(p));
            s.Host.Release();
            // The pointer lost control to the key, so its release leaves the projectile nocked
            // while the key's draw continues.
            Assert.True(p.HasBolt());
            s.Host.Run(0.5f);
            s.Host.LetGoKey(Key.Space);
            s.Host.Step();
        });
        Assert.Equal(1, shots);
        // The shot used up the projectile; the next round needs a new one before any input can
        // draw.
        Assert.True(s.Host.RunUntil(() => p.HasBolt(), 3f));

        shots = CountShots(() =>
        {
            // Space first, then the pointer: the pointer is newer; the key draw ends without a shot and the key is unheard.
            s.Host.HoldKey(Key.Space);
            s.Host.Run(0.2f);
            s.Host.Press(field);
            s.Host.Run(0.3f);
            s.Host.LetGoKey(Key.Space);
            s.Host.Step();
            // Letting Space go after the pointer took over must not fire, so the single shot
            // counted below comes from the pointer's release.
            Assert.True(p.HasBolt());
            s.Host.Drag(field + new Vector2(-30f, 0f), 3);
            s.Host.Release();
        });
        Assert.Equal(1, shots);
        Assert.True(s.Host.RunUntil(() => p.HasBolt(), 3f));

        // Both let go: each works alone again.
        Assert.Equal(1, CountShots(() => { s.Host.HoldKey(Key.Space); s.Host.Run(0.2f); s.Host.LetGoKey(Key.Space); s.Host.Step(); }));
        Assert.True(s.Host.RunUntil(() => p.HasBolt(), 3f));
        Assert.Equal(1, CountShots(() => s.SwipeOnField(field, new Vector2(-20f, 0f))));
    }

    [Fact]
    public void A_pad_removed_mid_draw_lets_the_draw_down_without_a_shot_and_play_goes_on()
    {
        using var s = Match();
        var p = s.Game.player!;
        var pad = new PadDriver(s.Host);
        int shots = CountShots(() =>
        {
            pad.Trigger(1f);
            s.Host.Run(0.3f);
            // The pad goes while its trigger is still fully pulled, so no release is ever sent;
            // the game has to drop the draw by itself.
            s.World.Gamepad.Disconnect();
            s.Host.Steps(3);
        });
        Assert.Equal(0, shots);
        Assert.Equal(0f, Strength(p));
        // A time scale of 1 shows that losing the pad neither pauses nor slows the match.
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.True(s.Host.Captured.Contains(Varrow.Engine.Platform.LogLevel.Info, "Gamepad disconnected."));
    }

    [Fact]
    public void Pointer_sensitivity_and_inverted_aim_scale_the_drag_the_stored_values_are_held_to_range()
    {
        using var s = new ScreensFixture(prefs: p => { p.SetFloat(PrefKeys.PointerAimSensitivity, 9f); p.SetInt(PrefKeys.InvertAim, 1); });
        // The stored 9 is beyond the range and must be read as the maximum. The drag check below
        // counts on that maximum being 2, so changing the constant means changing the factor
        // there.
        Assert.Equal(ControlSettings.MaxSensitivity, ControlSettings.PointerSensitivity(s.World.Prefs));
        s.Play();
        Assert.True(s.Host.RunUntil(() => s.Game.player is { } p && p.HasBolt(), 3f));
        var player = s.Game.player!;
        float before = AimHeight(player);
        var field = new Vector2(700f, 380f);
        s.Host.PointerMove(field);
        s.Host.Step();
        s.Host.Press(field);
        s.Host.Drag(field + new Vector2(0f, 4f), 2);
        // 4 pixels up, doubled and inverted: 8 pixels down at the archer's aim speed.
        Assert.Equal(before - 4f * 2f * player.aimSpeed, AimHeight(player), 3);
        s.Host.Release();
    }
}
