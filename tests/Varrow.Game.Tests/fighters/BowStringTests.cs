/*
 * Steps archers through aiming and dying and compares the three points of the string's
 * LineRenderer with the transforms they should follow. String fetches the renderer and those
 * transforms from a player or bot archer, and AssertOnNodes compares them as they stand after the
 * latest step. It therefore has to be called after Host.Step, and it needs the renderer to exist
 * still.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.GameTests.fighters;

/// <summary>The bow string is drawn where the bow's tips and the string hand are when the frame is shown.</summary>
public sealed class BowStringTests
{
    /// <summary>
    /// Drops z, so a difference in depth between string and bow doesn't fail a check.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The order upper tip, hand, lower tip matches line positions 0, 1 and 2. A fighter that is no
    /// archer throws.
    /// </summary>
    private static (LineRenderer line, Transform upper, Transform hand, Transform lower) String(PlayerBase fighter) => fighter switch
    {
        PlayerIKArcher a => (a.GetComponentInChildren<LineRenderer>()!, a.upperPoint!, a.arm!, a.downPoint!),
        BotIKArcher b => (b.GetComponentInChildren<LineRenderer>()!, b.upperPoint!, b.arm!, b.downPoint!),
        _ => throw new ArgumentException("not an archer", nameof(fighter)),
    };

    private static void AssertOnNodes(PlayerBase fighter)
    {
        var (line, upper, hand, lower) = String(fighter);
        Assert.Equal(0f, Vector2.Distance(Flat(line.GetPosition(0)), Flat(upper.position)), 3);
        Assert.Equal(0f, Vector2.Distance(Flat(line.GetPosition(1)), Flat(hand.position)), 3);
        Assert.Equal(0f, Vector2.Distance(Flat(line.GetPosition(2)), Flat(lower.position)), 3);
    }

    [Theory]
    [InlineData(WeaponType.Bow)]
    [InlineData(WeaponType.Crossbow)]
    public void While_aiming_the_string_meets_the_bow_tips_and_the_hand_of_this_frame(WeaponType weapon)
    {
        var field = new Battlefield();
        var archer = field.Player<PlayerIKArcher>(weapon, new Vector2(-20, 2));
        field.Host.Steps(2);
        var finger = new Vector2(400, 300);
        field.Host.PointerDown(finger);
        field.Host.Step();
        // Over 40 frames the finger goes 20 pixels left, and 30 up, 60 down and 30 up again,
        // ending at its starting height.
        for (int i = 0; i < 40; i++)
        {
            // Up and down through the aim range while drawing: the arm turns in every frame.
            finger += new Vector2(i < 20 ? -1f : 0f, i < 10 || i >= 30 ? 3f : -3f);
            field.Host.PointerMove(finger);
            field.Host.Step();
            AssertOnNodes(archer);
        }
    }

    [Fact]
    public void A_dead_bots_string_is_gone_at_once()
    {
        var field = new Battlefield();
        var bot = field.Bot(WeaponType.BowRelic, new Vector2(20, -2));
        field.Host.Steps(2);
        // Fetched before the kill, since the check needs the reference to the destroyed renderer.
        // No frame runs in between.
        var line = bot.GetComponentInChildren<LineRenderer>()!;
        bot.TakeDamage(100);
        Assert.True(line.IsDestroyed);
    }

    [Theory]
    [InlineData(WeaponType.Bow)]
    [InlineData(WeaponType.BowRelic)]
    [InlineData(WeaponType.Crossbow)]
    public void A_dead_players_string_lies_straight_on_the_dropped_bow(WeaponType weapon)
    {
        var field = new Battlefield();
        var archer = field.Player<PlayerIKArcher>(weapon, new Vector2(-20, -2));
        field.Host.Steps(2);
        // Killed at full draw.
        field.Host.PointerDown(new Vector2(400, 300));
        field.Host.Step();
        field.Host.PointerMove(new Vector2(370, 300));
        field.Host.Step();
        archer.TakeDamage(100);

        for (int i = 0; i < 120; i++)
        {
            field.Host.Step();
            AssertOnNodes(archer);
            var (line, _, _, _) = String(archer);
            Vector2 a = Flat(line.GetPosition(0)), m = Flat(line.GetPosition(1)), b = Flat(line.GetPosition(2));
            var along = Vector2.Normalize(b - a);
            // Distance of the middle point from the line through the tips, as a cross product with
            // a unit vector. For a vertical string and a middle point 0.01 to the side it gives
            // 0.01, which passes; 0.03 would fail.
            float off = MathF.Abs(along.X * (m - a).Y - along.Y * (m - a).X);
            Assert.InRange(off, 0f, 0.02f);
        }
    }
}
