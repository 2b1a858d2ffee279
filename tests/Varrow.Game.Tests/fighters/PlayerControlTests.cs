/*
 * Plays a finger on the screen and checks how the player's fighter turns its drags into pull, aim
 * and shots. Finger sends one pointer event per frame; Ready builds a fighter with fixed speeds,
 * and Pull and FullPull hide the difference between bows, which draw along x, and spears, which
 * lift along y. The projectile must be fetched before Finger.Up, because the release takes it from
 * the fighter. The last test skips Ready so as to measure the speeds the templates come with.
 */
using System.Globalization;
using System.Numerics;
using Varrow.Testing;

namespace Varrow.GameTests.fighters;

/// <summary>The player's fighter driven through the real pointer and swipe input, as a finger would.</summary>
public sealed class PlayerControlTests
{
    /// <summary>One finger on the screen; every call is one frame.</summary>
    private sealed class Finger(TestHost host)
    {
        /// <summary>
        /// Kept between presses: a new Down lands where the last drag ended, so tests can think in
        /// relative moves.
        /// </summary>
        private Vector2 at = new(400, 300);

        public void Down()
        {
            host.PointerDown(at);
            host.Step();
        }

        /// <summary>
        /// A positive dy raises the aim and a negative dx draws the weapon.
        /// </summary>
        public void Drag(float dx, float dy)
        {
            at += new Vector2(dx, dy);
            host.PointerMove(at);
            host.Step();
        }

        public void Up()
        {
            host.PointerUp();
            host.Step();
        }
    }

    /// <summary>
    /// Speeds are set before the first two frames. At 0.05 per pixel a drag of 13 pixels pulls 0.65
    /// and one of 26 the full 1.3; at 0.5 per pixel a vertical drag of 20 moves the aim by 10.
    /// </summary>
    private static (Battlefield field, T fighter, Finger finger) Ready<T>(WeaponType weapon) where T : PlayerIK
    {
        var field = new Battlefield();
        var fighter = field.Player<T>(weapon, new Vector2(-20, 2));
        // The rules at the code's speeds, so the drags below read in round numbers; the templates' feel is tested apart.
        fighter.aimSpeed = 0.5f;
        switch (fighter)
        {
            case PlayerIKArcher a: a.armSpeed = 0.05f; break;
            case PlayerIKSpearman s: s.armSpeed = 0.05f; break;
        }
        field.Host.Steps(2);
        return (field, fighter, new Finger(field.Host));
    }

    /// <summary>How far the hand is from rest: back along x for a bow, up along y for a spear.</summary>
    private static float Pull(PlayerIK fighter) => fighter switch
    {
        PlayerIKArcher a => a.armStartX - a.arm!.localPosition.X,
        PlayerIKSpearman s => s.arm!.localPosition.Y - s.armStartY,
        _ => throw new ArgumentException("not a player fighter", nameof(fighter)),
    };

    // Drags are "dx,dy" per frame in screen pixels, separated by ';'; the press frame and the release frame add none.
    [Theory]
    [InlineData(WeaponType.Bow, "", 0f, 100f)]                     // a tap
    [InlineData(WeaponType.Bow, "-26,0", 1.3f, 800f)]              // full draw
    [InlineData(WeaponType.Bow, "-13,0", 0.65f, 450f)]
    [InlineData(WeaponType.Bow, "-10,0; -10,0; -20,0", 1.3f, 800f)] // over-draw holds at the longest pull
    [InlineData(WeaponType.Bow, "-26,0; 10,0", 0.8f, 530.7692f)]   // letting the string forward
    [InlineData(WeaponType.Bow, "-26,0; 40,0", 0f, 100f)]          // never past rest
    [InlineData(WeaponType.Bow, "-40,0; 13,0", 0.65f, 450f)]       // the over-draw is lost; the way back starts at once
    [InlineData(WeaponType.Bow, "-13,0; 0,8", 0.65f, 450f)]        // an aiming frame keeps the pull's force
    [InlineData(WeaponType.Bow, "-26,0; 20,0; -7,3", 0.65f, 450f)] // only the last drag frame counts
    [InlineData(WeaponType.Crossbow, "-26,0", 1.3f, 800f)]
    [InlineData(WeaponType.Spear, "", 0f, 100f)]
    [InlineData(WeaponType.Spear, "-13,0", 0.65f, 450f)]
    [InlineData(WeaponType.Spear, "-30,0; 4,0", 1.1f, 692.3077f)]
    [InlineData(WeaponType.Spear, "12,0", 0f, 100f)]               // a drag towards +x never lowers the hand
    public void The_pull_at_the_last_drag_frame_sets_the_force_of_the_shot(WeaponType weapon, string drags, float pull, float force)
    {
        var (field, fighter, finger) = Ready<PlayerIK>(weapon);
        finger.Down();
        // Dropping empty entries lets an empty string mean no drag at all, which is the tap;
        // otherwise the parsing below would throw on it.
        foreach (var d in drags.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = d.Split(',');
            finger.Drag(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }
        Assert.Equal(pull, Pull(fighter), 3);
        // Taken while still nocked, since currentBolt no longer leads to it after the release.
        var bolt = fighter.currentBolt!.GetComponent<Bolt>()!;

        finger.Up();

        Assert.True(bolt.isFired);
        // Force grows evenly from 100 at rest to 800 at a pull of 1.3, so a pull of 0.8 gives 100
        // + 700 * 0.8 / 1.3, about 530.77.
        Assert.Equal(force, bolt.force, 0.5f);
        Assert.Equal(0f, Pull(fighter), 4); // the hand snaps back to rest
        field.Host.AssertNoExceptions();
    }

    [Fact]
    public void Vertical_drags_move_the_aim_half_a_unit_per_pixel_within_its_range_and_it_stays_for_the_next_shot()
    {
        var (field, fighter, finger) = Ready<PlayerIKArcher>(WeaponType.Bow);
        var aim = fighter.aim!;
        float x = aim.localPosition.X, y = aim.localPosition.Y;
        finger.Down();

        // 20 pixels down at half a unit each lower the aim by 10.
        finger.Drag(0, -20);
        Assert.Equal(y - 10f, aim.localPosition.Y, 4);
        // 60 pixels up would raise it by 30, but it stops at the top of the range.
        finger.Drag(0, 60);
        Assert.Equal(fighter.topAimOffset, aim.localPosition.Y);
        finger.Drag(0, 30);
        Assert.Equal(fighter.topAimOffset, aim.localPosition.Y);
        finger.Drag(0, -2); // the upward drag past the top is lost: the first downward one moves at once
        Assert.Equal(fighter.topAimOffset - 1f, aim.localPosition.Y, 4);
        // Would lower it by 50, and is cut off at the bottom.
        finger.Drag(0, -100);
        Assert.Equal(fighter.bottompAimOffset, aim.localPosition.Y);
        Assert.Equal(x, aim.localPosition.X);

        finger.Up();
        // Past the reload, to show that a new projectile doesn't reset the aim.
        field.Host.Run(fighter.cooldown + 0.1f);
        Assert.Equal(fighter.bottompAimOffset, aim.localPosition.Y);
    }

    [Fact]
    public void A_release_while_frozen_cancels_without_a_shot_and_the_projectile_stays_nocked_until_a_new_press()
    {
        var (field, fighter, finger) = Ready<PlayerIKArcher>(WeaponType.Bow);
        var fired = new List<BoltType>();
        void OnFire(BoltType b) => fired.Add(b);
        PlayerBase.OnFire += OnFire;
        try
        {
            finger.Down();
            finger.Drag(-10, 0);
            var nocked = fighter.currentBolt;
            fighter.TakeDamage(0, BodyPart.BodyPart, BoltType.Frost);
            // Read after the frost hit, as the baseline that the frozen drag must leave untouched.
            float handX = fighter.arm!.localPosition.X, aimY = fighter.aim!.localPosition.Y;

            finger.Drag(-10, 8);
            Assert.Equal(handX, fighter.arm.localPosition.X);
            Assert.Equal(aimY, fighter.aim.localPosition.Y);
            // Ends the aiming without a shot, so the thaw has no release left to carry out.
            finger.Up();

            Assert.Empty(fired);
            Assert.False(fighter.isAiming);
            Assert.Same(nocked, fighter.currentBolt);
            Assert.True(field.Host.RunUntil(() => !fighter.isFrozen, fighter.freezTime + 0.1f));
            // For a player the thaw keeps the same projectile, whereas a bot gets a new one.
            Assert.Same(nocked, fighter.currentBolt);

            finger.Down();
            finger.Up();
            Assert.Equal(new[] { BoltType.Iron }, fired);
            Assert.True(nocked!.GetComponent<Bolt>()!.isFired);
        }
        finally { PlayerBase.OnFire -= OnFire; }
    }

    [Fact]
    public void A_finger_held_through_the_cooldown_steers_the_reloaded_projectile_and_its_release_shoots()
    {
        var (field, fighter, finger) = Ready<PlayerIKArcher>(WeaponType.Bow);
        // A tap shoots the first projectile and starts the cooldown.
        finger.Down();
        finger.Up();
        Assert.False(fighter.HasBolt());

        finger.Down();
        finger.Drag(-10, 0); // nothing nocked yet: the drag is lost
        Assert.Equal(0f, Pull(fighter));
        // The finger stays down while the reload completes, and the fighter counts as aiming
        // without a new press.
        field.Host.Run(fighter.cooldown);
        Assert.True(fighter.HasBolt());
        Assert.True(fighter.isAiming);

        // The lost 10 pixels don't count, so this drag of 26 is what brings the full pull and with
        // it the maximum force.
        finger.Drag(-26, 0);
        var second = fighter.currentBolt!.GetComponent<Bolt>()!;
        finger.Up();
        Assert.True(second.isFired);
        Assert.Equal(fighter.maxForce, second.force, 0.5f);
    }

    [Fact]
    public void The_saved_armour_and_shield_are_worn_from_the_first_frame()
    {
        var field = new Battlefield();
        var prefs = field.World.Prefs;
        // The settings have to be stored before the fighter is created, as it wears them from its
        // first frame.
        prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, 1);
        prefs.SetInt(PrefKeys.PlayerBodyArmodIndex, 0);
        prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)ShieldType.Stone);
        var fighter = field.Player<PlayerIKSpearman>(WeaponType.Spear, new Vector2(-20, 2));
        field.Host.Step();

        Assert.Equal(ShieldType.Stone, fighter.shield);
        // One shield object per kind; the stone one is second, and the others stay hidden.
        Assert.Equal(new[] { false, true, false }, fighter.shields.Select(s => s.activeSelf));
        // The 2 and 1 are one more than the saved head and body indices; weapon and shield add
        // their enum values.
        Assert.Equal(2 + 1 + (int)WeaponType.Spear + (int)ShieldType.Stone, fighter.GetLevel());
        fighter.TakeDamage(1, BodyPart.Head, BoltType.Iron);
        fighter.TakeDamage(1, BodyPart.BodyPart, BoltType.Iron);
        // Head and body armour each take up a hit of 1, so no life is lost.
        Assert.Equal(fighter.initLife, fighter.life);
    }

    [Theory]
    [InlineData(WeaponType.Bow)]
    [InlineData(WeaponType.Crossbow)]
    [InlineData(WeaponType.Spear)]
    public void On_the_templates_a_full_draw_takes_about_a_sixth_of_the_view_and_the_aim_range_about_two_fifths_of_its_height(WeaponType weapon)
    {
        var field = new Battlefield();
        var fighter = field.Player<PlayerIK>(weapon, new Vector2(-20, 2));
        field.Host.Steps(2);
        var finger = new Finger(field.Host);
        var aim = fighter.aim!;
        finger.Down();
        // A drag far longer than the range puts the aim at the bottom, so the count below covers
        // the range in full.
        finger.Drag(0, -1000);
        Assert.Equal(fighter.bottompAimOffset, aim.localPosition.Y, 3);
        int aimPixels = 0;
        // Counts in steps of 4 pixels; the limit of 2000 ends the loop if the top is never
        // reached, and the range check then fails.
        while (aim.localPosition.Y < fighter.topAimOffset && aimPixels < 2000) { finger.Drag(0, 4); aimPixels += 4; }
        // Between 252 and 324 pixels.
        Assert.InRange(aimPixels, 720 * 0.35f, 720 * 0.45f);

        int drawPixels = 0;
        while (Pull(fighter) < FullPull(fighter) && drawPixels < 2000) { finger.Drag(-4, 0); drawPixels += 4; }
        // Between about 183 and 233 pixels.
        Assert.InRange(drawPixels, 1280 / 7f, 1280 / 5.5f);
        field.Host.AssertNoExceptions();
    }

    /// <summary>
    /// The longest pull in the same direction that Pull measures, so the two can be compared.
    /// </summary>
    private static float FullPull(PlayerIK fighter) => fighter switch
    {
        PlayerIKArcher a => a.maxXShift,
        PlayerIKSpearman s => s.maxYShift,
        _ => throw new ArgumentException("not a player fighter", nameof(fighter)),
    };
}
