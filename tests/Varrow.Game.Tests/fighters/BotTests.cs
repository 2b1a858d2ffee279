/*
 * Runs a bot archer frame by frame in a simulated battlefield and checks its shot timing, its aim
 * and draw, and its reaction to frost, to a hit and to a missing or dead player. Most tests set up
 * with Duel and then wait in NextShot, which steps the host until the nocked projectile leaves the
 * bot. The targets of a coming shot, such as bot.currentAimOffset and bot.currentForce, have to be
 * read before NextShot runs, because the bot has picked new ones by the time it returns. Time
 * advances through field.Host alone, so the limits are in simulated seconds.
 */
using System.Numerics;

namespace Varrow.GameTests.fighters;

public sealed class BotTests
{
    /// <summary>
    /// Time is read after the step in which the projectile left, AimY and HandX before it. AimY is
    /// a world height, HandX a local x.
    /// </summary>
    private sealed record Shot(Bolt Bolt, double Time, float AimY, float HandX);

    /// <summary>A bow bot facing a sturdy player; its aiming time is fixed before its first frame.</summary>
    private static (Battlefield field, PlayerIKArcher player, BotIKArcher bot) Duel(
        WeaponType weapon = WeaponType.Bow, float minAim = 2f, float maxAim = 2f, int fps = 60)
    {
        var field = new Battlefield(frame: 1f / fps);
        var player = field.Player<PlayerIKArcher>(WeaponType.Bow, new Vector2(-30, 2));
        var bot = field.Bot(weapon, new Vector2(20, -2));
        // Equal bounds leave a single possible aiming time, so tests can compute when a shot is
        // due.
        bot.minAimingTime = minAim;
        bot.maxAimingTime = maxAim;
        field.Host.Step();
        // Enough life for the player to outlast the many shots some tests wait for.
        player.life = player.initLife = 1000;
        return (field, player, bot);
    }

    /// <summary>
    /// Steps until the nocked projectile leaves; the aim height and the hand are those of the frame before.
    /// Null when none leaves within <paramref name="maxSeconds"/>.
    /// </summary>
    private static Shot? NextShot(Battlefield field, BotIKArcher bot, float maxSeconds = 6f)
    {
        double end = field.World.Time.time + maxSeconds;
        while (field.World.Time.time < end)
        {
            // Null while the bot reloads; such a frame can't count as a shot.
            var nocked = bot.currentBolt;
            float aimY = bot.aim!.position.Y, handX = bot.arm!.localPosition.X;
            field.Host.Step();
            // A projectile that is gone from the bot but still exists was shot. A destroyed one
            // was replaced, as happens on a thaw, and the wait goes on.
            if (nocked != null && !nocked.IsDestroyed && bot.currentBolt != nocked)
                return new Shot(nocked.GetComponent<Bolt>()!, field.World.Time.time, aimY, handX);
        }
        return null;
    }

    /// <summary>
    /// The hand's local x at the end of the draw: the pull is the same share of maxXShift as the
    /// force is of maxForce, so half the force puts the hand half of maxXShift behind rest.
    /// </summary>
    private static float DrawnHandX(BotIKArcher bot) =>
        bot.armStartX - bot.maxXShift * Math.Clamp(bot.currentForce / bot.maxForce, 0f, 1f);

    // At some frame rates the aiming timer and the reload fall due in the same frame.
    [Theory]
    [InlineData(WeaponType.Bow, 0.3f, 0.3f, 1f, 60)]
    [InlineData(WeaponType.Bow, 0.3f, 0.3f, 1f, 30)]
    [InlineData(WeaponType.Bow, 1f, 1f, 1f, 90)]
    [InlineData(WeaponType.Crossbow, 0.5f, 1.2f, 1.4f, 60)]
    [InlineData(WeaponType.Crossbow, 0.5f, 1.2f, 1.4f, 10)]
    [InlineData(WeaponType.Bow, 2f, 2f, 2f, 60)]
    public void A_bot_shoots_every_aiming_time_which_is_never_below_its_cooldown_and_raises_no_OnFire(
        WeaponType weapon, float minAim, float maxAim, float interval, int fps)
    {
        var (field, _, bot) = Duel(weapon, minAim, maxAim, fps);
        var fired = new List<BoltType>();
        void OnFire(BoltType b) => fired.Add(b);
        // The event is static, so the finally block has to detach the handler or it would go on
        // collecting shots from later tests.
        PlayerBase.OnFire += OnFire;
        try
        {
            // The cooldown is the lower bound: a bow set to 0.3 gets 1, a crossbow set to 0.5 to
            // 1.2 gets 1.4, and a bow set to 2 keeps 2.
            Assert.Equal(interval, bot.currAimingTime);
            var times = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                var shot = NextShot(field, bot);
                Assert.NotNull(shot);
                times.Add(shot.Time);
                Assert.Equal(interval, bot.currAimingTime);
            }
            // Five shots give four gaps. A shot leaves on a frame, so a gap may run over by up to
            // one frame: at 10 fps an interval of 1.4 may take up to 1.5.
            for (int i = 1; i < times.Count; i++)
                Assert.InRange(times[i] - times[i - 1], interval - 1e-3, interval + field.Host.FrameSeconds + 1e-3);
            Assert.Empty(fired);
            field.Host.AssertNoExceptions();
        }
        finally { PlayerBase.OnFire -= OnFire; }
    }

    [Fact]
    public void The_first_shot_aims_at_height_zero_with_the_first_drawn_force_and_later_ones_at_the_head_plus_the_weapons_error()
    {
        var (field, player, bot) = Duel();
        float headY = player.GetHead()!.position.Y;
        float firstForce = bot.currentForce;
        Assert.InRange(bot.currentAimOffset - headY, -5f, 5f); // the first height error predates the weapon's range
        var range = GameVariables.botWeaponAimingIntervals[WeaponType.Bow];
        Assert.Equal(range, (bot.aimOffsetMin, bot.aimOffsetMax));

        var first = NextShot(field, bot)!;
        Assert.Equal(0f, first.AimY, 2);
        // The hand of the first shot stands where minForce puts it, yet the projectile carries the
        // force drawn at the start, so here the two needn't match.
        Assert.Equal(bot.armStartX - bot.maxXShift * bot.minForce / bot.maxForce, first.HandX, 2);
        Assert.Equal(firstForce, first.Bolt.force);

        var errors = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // These belong to the shot about to come; read after NextShot they would describe the
            // following one.
            float wantY = bot.currentAimOffset, wantForce = bot.currentForce, wantHand = DrawnHandX(bot);
            errors.Add(wantY - headY);
            var shot = NextShot(field, bot)!;
            Assert.Equal(wantY, shot.AimY, 2);
            Assert.Equal(wantHand, shot.HandX, 2);
            Assert.Equal(wantForce, shot.Bolt.force);
        }
        Assert.All(errors, e => Assert.InRange(e, range.first, range.second));
        // An error beyond 5 lies outside the span checked for the very first one, so it shows that
        // the weapon's own range is in use.
        Assert.Contains(errors, e => MathF.Abs(e) > 5f);
    }

    [Fact]
    public void Frost_during_the_glides_completes_them_and_the_thaw_draws_again_from_rest_while_the_aim_stays()
    {
        var (field, _, bot) = Duel();
        NextShot(field, bot);
        // The glides start once the reload has nocked a projectile; 0.4 seconds later they are
        // still under way, as the NotEqual check confirms.
        Assert.True(field.Host.RunUntil(bot.HasBolt, bot.cooldown + 0.1f));
        field.Host.Run(0.4f);
        float aimTarget = bot.currentAimOffset, handTarget = DrawnHandX(bot);
        Assert.NotEqual(aimTarget, bot.aim!.position.Y, 2);

        // Zero damage isolates the frost. No frame runs before the next checks, so the glides must
        // be completed inside the call itself.
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
        Assert.Equal(aimTarget, bot.aim.position.Y, 3);
        Assert.Equal(handTarget, bot.arm!.localPosition.X, 3);
        var frozenBolt = bot.currentBolt;
        field.Host.Run(bot.currAimingTime);
        Assert.Same(frozenBolt, bot.currentBolt); // no shot while frozen

        Assert.True(field.Host.RunUntil(() => !bot.isFrozen, bot.freezTime));
        double thawedAt = field.World.Time.time;
        Assert.True(frozenBolt!.IsDestroyed);
        Assert.NotNull(bot.currentBolt);
        Assert.Equal(aimTarget, bot.aim.position.Y, 3);
        float drawn = bot.armStartX - handTarget;
        Assert.True(bot.armStartX - bot.arm.localPosition.X < 0.1f * drawn, "the hand starts again from rest");
        // Half of the time between cooldown and aiming time; with 1 and 2 seconds that is 0.5. The
        // wide range below leaves the easing of the glide open.
        field.Host.Run(0.5f * (bot.currAimingTime - bot.cooldown));
        Assert.InRange(bot.armStartX - bot.arm.localPosition.X, 0.3f * drawn, 0.95f * drawn);

        var next = NextShot(field, bot)!;
        // The thaw restarts the whole aiming time rather than resuming what was left of it.
        Assert.InRange(next.Time - thawedAt, bot.currAimingTime - 1e-3, bot.currAimingTime + field.Host.FrameSeconds + 1e-3);
        Assert.Equal(handTarget, next.HandX, 2);
    }

    [Fact]
    public void Frost_during_the_reload_nocks_without_glides_and_the_thaw_replaces_the_projectile_and_starts_them()
    {
        var (field, _, bot) = Duel();
        NextShot(field, bot);
        // Well inside the cooldown, so the frost arrives while nothing is nocked.
        field.Host.Run(0.3f);
        bot.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
        // The reload falls due during the freeze: it still nocks, but the arm and aim stay put.
        field.Host.Run(bot.cooldown);

        var reloaded = bot.currentBolt;
        Assert.NotNull(reloaded);
        var arm = bot.arm!;
        var aim = bot.aim!;
        Assert.False(field.World.Tweens.IsTweening(arm));
        Assert.False(field.World.Tweens.IsTweening(aim));
        Assert.Equal(bot.armStartX, arm.localPosition.X);

        Assert.True(field.Host.RunUntil(() => !bot.isFrozen, bot.freezTime));
        Assert.True(reloaded!.IsDestroyed);
        Assert.True(bot.HasBolt());
        Assert.True(field.World.Tweens.IsTweening(arm));
        Assert.True(field.World.Tweens.IsTweening(aim));
    }

    [Fact]
    public void Without_a_player_a_bot_never_shoots_but_still_draws_its_force()
    {
        var field = new Battlefield();
        var bot = field.Bot(WeaponType.Bow, new Vector2(20, -2));
        field.Host.Step();
        Assert.Null(bot.player);
        // A force other than the minimum shows that a draw took place even with no target.
        Assert.NotEqual(bot.minForce, bot.currentForce);
        Assert.InRange(bot.currentForce, bot.minForce, bot.maxForce);
        Assert.Null(NextShot(field, bot, 8f));
        field.Host.AssertNoExceptions();
    }

    [Fact]
    public void A_bot_keeps_shooting_at_a_dead_player_until_the_body_is_removed()
    {
        var (field, player, bot) = Duel(minAim: 1.2f, maxAim: 1.2f);
        player.Die();
        int shots = 0;
        // Stops just short of the body's removal, and each wait below gets the time that remains.
        // With a shot every 1.2 seconds, three or four fit.
        double removedBy = field.World.Time.time + player.destructTime - 0.1;
        while (field.World.Time.time < removedBy && NextShot(field, bot, (float)(removedBy - field.World.Time.time)) != null) shots++;
        Assert.InRange(shots, 3, 4);

        Assert.True(field.Host.RunUntil(() => player.gameObject.IsDestroyed, 1f));
        Assert.Null(NextShot(field, bot, 5f));
    }

    [Fact]
    public void A_hit_tilts_a_bots_head_the_other_way_from_the_players()
    {
        var (field, player, bot) = Duel();
        Assert.Equal(-45f, bot.damageAngle);
        player.TakeDamage(0);
        bot.TakeDamage(0);
        // The tilt is at its full angle after 0.15 seconds and gone 0.2 seconds later.
        field.Host.Run(0.15f);
        Assert.Equal(45f, Tilt(player), 1);
        Assert.Equal(-45f, Tilt(bot), 1);
        field.Host.Run(0.2f);
        Assert.Equal(0f, Tilt(player), 1);
        Assert.Equal(0f, Tilt(bot), 1);
    }

    /// <summary>
    /// Turns an angle above 180 into its negative equal so that the direction of the tilt shows:
    /// 315 becomes -45, while 45 stays as it is.
    /// </summary>
    private static float Tilt(PlayerBase fighter)
    {
        float z = fighter.head!.localEulerZ;
        return z > 180f ? z - 360f : z;
    }
}
