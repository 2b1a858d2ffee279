/*
 * Holds the artwork to the measurements that the rig and colliders depend on: bounding boxes,
 * shield outlines, string tips, projectile heads and creature spans. The box test is driven by a
 * table of named limits, and the others compare sprite bounds with the art classes' own lengths
 * and anchor points. Changing a drawing or one of those constants alone can therefore fail a test
 * here, and the two should be changed together.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;

namespace Varrow.GameTests.Content.Art;

/// <summary>Sprites keep the sizes and anchors the rig and the game's colliders are built around.</summary>
public sealed class RigFitTests
{
    /// <summary>
    /// Sprites are stored as functions, so filling the table draws nothing, and the test cases
    /// carry only the key. A box is an outer limit: a sprite much smaller than its box still
    /// passes. Limits built from constants such as TrunkLength move along with the rig.
    /// </summary>
    private static readonly Dictionary<string, (Func<VectorSprite> sprite, Vector2 min, Vector2 max)> boxes = new()
    {
        // Each sprite must lie inside [min, max] (outlines included) ...
        ["head"] = (() => FighterArt.Head(FighterArt.PlayerAccent), new(-1.1f, -0.7f), new(0.7f, 0.7f)),
        ["trunk"] = (() => FighterArt.Trunk(FighterArt.EnemyAccent), new(-0.4f, -0.2f), new(0.4f, FighterArt.TrunkLength + 0.2f)),
        ["forearm"] = (() => FighterArt.Limb(FighterArt.ForearmLength, LimbEnd.Hand, FighterArt.PlayerAccent), new(-0.2f, -0.2f), new(FighterArt.ForearmLength + 0.2f, 0.2f)),
        ["shin"] = (() => FighterArt.Limb(FighterArt.ShinLength, LimbEnd.Foot), new(-0.2f, -0.2f), new(FighterArt.ShinLength + 0.25f, 0.5f)),
        ["wood shield"] = (() => ShieldArt.For(ShieldType.Wood)!, new(-0.65f, -1f), new(0.65f, 1f)),
        ["stone shield"] = (() => ShieldArt.For(ShieldType.Stone)!, new(-0.65f, -1f), new(0.65f, 1f)),
        ["iron shield"] = (() => ShieldArt.For(ShieldType.Iron)!, new(-0.65f, -1f), new(0.65f, 1f)),
        ["bow"] = (() => WeaponArt.Bow, new(-0.65f, -1.85f), new(0.35f, 1.85f)),
        ["rune bow"] = (() => WeaponArt.BowRelic, new(-0.8f, -2f), new(0.5f, 2f)),
        ["crossbow"] = (() => WeaponArt.Crossbow, new(-1.05f, -0.95f), new(1.4f, 0.95f)),
        ["spear"] = (() => WeaponArt.Spear, new(-1.85f, -0.25f), new(1.85f, 0.25f)),
        ["arrow shaft"] = (() => ProjectileArt.ArrowShaft, new(-0.9f, -0.3f), new(0.75f, 0.3f)),
        ["bolt shaft"] = (() => ProjectileArt.BoltShaft, new(-0.6f, -0.3f), new(0.55f, 0.3f)),
        ["portal"] = (() => EffectArt.PortalRings, new(-2.8f, -2.8f), new(2.8f, 2.8f)),
        ["prize"] = (() => EffectArt.PrizeCrystal, new(-0.6f, -0.6f), new(0.6f, 0.6f)),
        ["spit"] = (() => CreatureArt.BatSpit, new(-0.4f, -0.25f), new(0.25f, 0.25f)),
    };

    public static TheoryData<string> Boxes() => new(boxes.Keys);

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Sprite_fits_the_box_it_promises(string name)
    {
        var (make, min, max) = boxes[name];
        var s = make();
        // Touching the edge of the box is allowed; only going past it fails.
        Assert.True(s.BoundsMin.X >= min.X && s.BoundsMin.Y >= min.Y && s.BoundsMax.X <= max.X && s.BoundsMax.Y <= max.Y,
            $"{name}: {s.BoundsMin}..{s.BoundsMax} outside {min}..{max}");
    }

    [Fact]
    public void Shields_are_about_a_hand_wide_and_a_body_tall()
    {
        foreach (var material in new[] { ShieldType.Wood, ShieldType.Stone, ShieldType.Iron })
        {
            var s = ShieldArt.For(material)!;
            var size = s.BoundsMax - s.BoundsMin;
            Assert.InRange(size.X, 1.0f, 1.3f);
            Assert.InRange(size.Y, 1.6f, 2.0f);
            Assert.InRange(ShieldArt.Outline(material).Count, 3, 8);
            // The collider has to be convex and counter-clockwise, and its box must match the
            // drawing's to within 0.15 at both corners. A redrawn shield thus needs its outline
            // redrawn too.
            Assert.Null(Shape.ConvexCcwFault(ShieldArt.Outline(material)));
            var (min, max) = Shape.Bounds(ShieldArt.Outline(material));
            Assert.True(Vector2.Distance(min, s.BoundsMin) < 0.15f && Vector2.Distance(max, s.BoundsMax) < 0.15f, $"{material} collider {min}..{max}");
        }
        // Having no shield means having no sprite, so callers must expect null for None.
        Assert.Null(ShieldArt.For(ShieldType.None));
    }

    [Theory]
    [InlineData(WeaponType.Bow)]
    [InlineData(WeaponType.BowRelic)]
    [InlineData(WeaponType.Crossbow)]
    public void String_ends_sit_on_the_weapon_behind_the_grip_side_it_bows_from(WeaponType weapon)
    {
        var s = WeaponArt.For(weapon);
        // Both bows share one pair of tips, so those points must lie inside each bow's sprite. The
        // crossbow has a pair of its own.
        var (up, low) = weapon == WeaponType.Crossbow
            ? (WeaponArt.CrossbowUpperTip, WeaponArt.CrossbowLowerTip)
            : (WeaponArt.BowUpperTip, WeaponArt.BowLowerTip);
        // The tips mirror each other across the weapon's X axis: same X, opposite Y. An uneven
        // pair would tilt the string.
        Assert.Equal(up.X, low.X, 3);
        Assert.Equal(up.Y, -low.Y, 3);
        foreach (var tip in new[] { up, low })
        {
            Assert.True(tip.X > s.BoundsMin.X && tip.X < s.BoundsMax.X && tip.Y > s.BoundsMin.Y && tip.Y < s.BoundsMax.Y, $"{weapon} tip {tip} off the sprite");
        }
        // The crossbow's tips lie ahead of the grip, at positive X, while a bow's lie behind it.
        if (weapon == WeaponType.Crossbow) { Assert.InRange(up.X, 0.6f, 1.0f); Assert.InRange(up.Y, 0.6f, 1.0f); }
        else { Assert.True(up.X < 0, "the string lies behind the grip"); Assert.InRange(up.Y, 1.4f, 1.7f); }
    }

    [Theory]
    [InlineData(BoltType.Iron)]
    [InlineData(BoltType.Fire)]
    [InlineData(BoltType.Frost)]
    [InlineData(BoltType.Piercing)]
    public void Heads_sit_at_their_shaft_tips(BoltType kind)
    {
        var arrow = ProjectileArt.ArrowHead(kind);
        var bolt = ProjectileArt.BoltHead(kind);
        // A head must begin at or before the tip of its shaft. If it began further out, a gap
        // would show between the two.
        Assert.InRange(arrow.BoundsMin.X, 0.45f, ProjectileArt.ArrowShaftTip);
        Assert.InRange(arrow.BoundsMax.X, 0.95f, 1.1f);
        Assert.InRange(bolt.BoundsMin.X, 0.2f, ProjectileArt.BoltShaftTip);
        Assert.InRange(bolt.BoundsMax.X, 0.8f, 1.0f);
        // Heaviness is judged by height alone: a bolt head must be taller than the arrow head of
        // the same kind.
        Assert.True(bolt.BoundsMax.Y - bolt.BoundsMin.Y > arrow.BoundsMax.Y - arrow.BoundsMin.Y, "bolt heads are the heavier ones");
    }

    [Fact]
    public void Dragon_laid_out_straight_is_about_fourteen_long_head_to_the_left()
    {
        // The leftmost point is found by going from the neck root back over both neck lengths,
        // then adding the head's own left bound, which is negative. The right end adds two tail
        // lengths and then the drawn right edge of the third tail piece.
        float left = CreatureArt.DragonNeckRoot.X - CreatureArt.DragonNeck1Length - CreatureArt.DragonNeckLength + CreatureArt.DragonHead.BoundsMin.X;
        var tails = CreatureArt.DragonTailLengths;
        float right = CreatureArt.DragonTailRoot.X + tails[0] + tails[1] + CreatureArt.DragonTail(2).BoundsMax.X;
        Assert.InRange(right - left, 12.5f, 16f);
        // The head must reach further to the left of its pivot than to the right. With bounds from
        // -2 to 0.5, for example, 0.5 is less than 2 and the snout points left.
        Assert.True(CreatureArt.DragonHead.BoundsMax.X < -CreatureArt.DragonHead.BoundsMin.X, "the snout points to −x");
        Assert.True(CreatureArt.DragonNeck1.BoundsMax.X < 1f && CreatureArt.DragonTail(0).BoundsMin.X > -1f, "necks run to −x, tails to +x");
        Assert.True(CreatureArt.DragonWingNear.BoundsMax.Y > 4f && CreatureArt.DragonWingNear.BoundsMin.Y > -1f, "wings spread up from the shoulder");
    }

    [Fact]
    public void Bat_spans_about_one_and_a_half_units()
    {
        // Wing bounds are relative to the shoulder, so each shoulder's X is added before the span
        // is measured.
        float left = CreatureArt.BatLeftShoulder.X + CreatureArt.BatWingLeft.BoundsMin.X;
        float right = CreatureArt.BatRightShoulder.X + CreatureArt.BatWingRight.BoundsMax.X;
        Assert.InRange(right - left, 1.4f, 1.8f);
    }

    [Fact]
    public void Ice_shell_encloses_a_standing_fighter()
    {
        var ice = EffectArt.IceShell;
        // The top of the head is the sum of the rig's heights from the ground up. The shell must
        // also reach down to 0, where the feet stand, and more than one unit to each side.
        float headTop = FighterArt.PelvisHeight + FighterArt.TrunkLength + FighterArt.HeadLift + FighterArt.HeadRadius;
        Assert.True(ice.BoundsMin.Y <= 0 && ice.BoundsMax.Y >= headTop, $"shell {ice.BoundsMin}..{ice.BoundsMax}");
        Assert.True(ice.BoundsMin.X < -1f && ice.BoundsMax.X > 1f);
    }
}
