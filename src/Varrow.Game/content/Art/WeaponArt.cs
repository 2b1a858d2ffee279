using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>
/// Hand weapons, facing right. Bows stand along y with the grip at the origin and the limbs bowing
/// towards +x; the string is drawn by the game between the tip points below.
/// </summary>
public static class WeaponArt
{
    private const float Line = 0.04f;

    /// <summary>Where the string meets each bow tip (both bows share them).</summary>
    public static readonly Vector2 BowUpperTip = V(-0.48f, 1.56f);
    public static readonly Vector2 BowLowerTip = V(-0.48f, -1.56f);

    /// <summary>Where the string meets each end of the crossbow's prod.</summary>
    public static readonly Vector2 CrossbowUpperTip = V(0.74f, 0.8f);
    public static readonly Vector2 CrossbowLowerTip = V(0.74f, -0.8f);

    private static readonly Color Ebony = Color.Hex(0x3B2A4A);

    /// <summary>The upper limb from grip to tip; the lower limb is its mirror in y.</summary>
    private static readonly Vector2[] limb =
        [V(0, 0), V(-0.03f, 0.35f), V(-0.1f, 0.7f), V(-0.22f, 1.04f), V(-0.37f, 1.31f), V(-0.47f, 1.48f), V(-0.48f, 1.58f), V(-0.42f, 1.66f)];

    /// <summary>Wooden recurve, about 3.4 tall: grip at the origin, tips near (−0.4, ±1.65).</summary>
    public static readonly VectorSprite Bow = BuildBow();

    /// <summary>Dark rune bow with gold fittings and glowing runes; same anchor and tips as <see cref="Bow"/>.</summary>
    public static readonly VectorSprite BowRelic = BuildRelic();

    /// <summary>Stock along +x from −0.95 to 1.3, grip at the origin, prod across y at x ≈ 0.9 (±0.85).</summary>
    public static readonly VectorSprite Crossbow = BuildCrossbow();

    /// <summary>Shaft along x from −1.8 to +1.8, leaf head at the +x end, grip at the origin.</summary>
    public static readonly VectorSprite Spear = BuildSpear();

    public static VectorSprite For(WeaponType weapon) => WeaponKinds.Of(weapon).Art();

    private static Vector2[] Lower(Vector2[] pts) => pts.Select(v => new Vector2(v.X, -v.Y)).ToArray();

    private static Vector2[] WholeLimb() => Lower(limb).Reverse().Concat(limb.Skip(1)).ToArray();

    private static VectorSprite BuildBow()
    {
        var p = new Pen("bow", Line);
        var whole = WholeLimb();
        p.Rod(0.11f, Palette.Wood, whole);
        // Thicker near the grip, where the limbs are strongest.
        p.Rod(0.17f, Palette.Wood, whole[3..^3]);
        p.Stroke(0.035f, Palette.WoodLight, whole[2..^2].Select(v => v + V(0.03f, 0)).ToArray());
        foreach (var tip in new[] { limb[^1], Lower(limb)[^1] }) { p.Disc(tip, 0.06f, Palette.HornTip); }
        p.Rod(0.22f, Palette.Leather, V(-0.01f, -0.26f), V(-0.01f, 0.26f));
        p.Dashes(0.025f, Palette.Stitch, 0.05f, 0.04f, V(0.07f, -0.22f), V(0.07f, 0.22f));
        p.Solid(Palette.LeatherDark, Hull(V(0.06f, 0.26f), V(0.15f, 0.3f), V(0.14f, 0.36f), V(0.05f, 0.34f)));
        return p.Build();
    }

    private static VectorSprite BuildRelic()
    {
        var p = new Pen("rune bow", Line);
        var whole = WholeLimb();
        p.Stroke(0.42f, Palette.Rune.WithAlpha(0.14f), whole);
        p.Stroke(0.26f, Palette.Rune.WithAlpha(0.18f), whole[2..^2]);
        p.Rod(0.12f, Ebony, whole);
        p.Rod(0.19f, Ebony, whole[3..^3]);
        p.Stroke(0.035f, Palette.Gold, whole[1..^1].Select(v => v + V(0.035f, 0)).ToArray());
        // Glowing runes set along each limb.
        foreach (var pts in new[] { limb, Lower(limb) })
        {
            for (int i = 2; i <= 5; i++)
            {
                var c = Vector2.Lerp(pts[i], pts[i - 1], 0.5f);
                p.Dot(c, 0.1f, Palette.Rune.WithAlpha(0.3f));
                p.Stroke(0.035f, Palette.Rune, c + V(-0.03f, -0.04f), c + V(0.02f, 0.0f), c + V(-0.03f, 0.04f));
            }
            // Gold finials that curl at the tips.
            p.Disc(pts[^1], 0.08f, Palette.Gold);
            p.Stroke(0.04f, Palette.Gold, pts[^1], pts[^1] + V(0.1f, MathF.Sign(pts[^1].Y) * 0.02f), pts[^1] + V(0.14f, -MathF.Sign(pts[^1].Y) * 0.06f));
        }
        p.Rod(0.24f, Palette.GoldDark, V(-0.01f, -0.28f), V(-0.01f, 0.28f));
        p.Dot(V(0.06f, 0.02f), 0.2f, Palette.Rune.WithAlpha(0.25f));
        p.Gem(V(0.02f, 0f), 0.12f, Palette.Cyan);
        return p.Build();
    }

    private static VectorSprite BuildCrossbow()
    {
        var p = new Pen("crossbow", Line);
        // Shoulder stock, then the tiller running forward to the prod.
        p.Solid(Palette.Wood, Hull(V(-0.95f, 0.12f), V(-0.95f, -0.3f), V(-0.86f, -0.36f), V(-0.35f, -0.12f), V(-0.3f, 0.12f)));
        p.Solid(Palette.Wood, RoundedRect(V(0.3f, 0.02f), 1.3f, 0.2f, 0.06f, 3));
        p.Flat(Palette.WoodLight, RoundedRect(V(0.0f, 0.09f), 1.8f, 0.05f, 0.02f, 2));
        p.Stroke(0.025f, Palette.WoodDark.WithAlpha(0.7f), V(-0.88f, -0.1f), V(-0.45f, -0.03f));
        // Trigger lever under the grip, and the nut that holds the string.
        p.Rod(0.05f, Palette.SteelDark, V(-0.1f, -0.08f), V(-0.2f, -0.34f), V(-0.36f, -0.42f));
        p.Disc(V(-0.08f, 0.14f), 0.07f, Palette.Steel);
        p.Stroke(0.12f, Palette.SteelDark, V(0.82f, -0.1f), V(0.82f, 0.14f));
        // The steel prod bowing forward, with its binding and a foot stirrup at the front.
        var prod = new[] { V(0.74f, -0.8f), V(0.84f, -0.55f), V(0.92f, -0.25f), V(0.94f, 0f), V(0.92f, 0.25f), V(0.84f, 0.55f), V(0.74f, 0.8f) };
        p.Rod(0.09f, Palette.Steel, prod);
        p.Stroke(0.03f, Palette.SteelLight, prod[1..^1].Select(v => v + V(0.02f, 0)).ToArray());
        p.Disc(prod[0], 0.05f, Palette.SteelDark).Disc(prod[^1], 0.05f, Palette.SteelDark);
        p.Rod(0.14f, Palette.Leather, V(0.94f, -0.12f), V(0.94f, 0.12f));
        p.Ring(V(1.17f, 0.0f), 0.11f, 0.05f, Palette.SteelDark);
        return p.Build();
    }

    private static VectorSprite BuildSpear()
    {
        var p = new Pen("spear", Line);
        p.Rod(0.11f, Palette.Wood, V(-1.74f, 0), V(1.32f, 0));
        p.Stroke(0.03f, Palette.WoodLight, V(-1.6f, 0.025f), V(1.25f, 0.025f));
        p.Solid(Palette.SteelDark, RoundedRect(V(-1.74f, 0), 0.12f, 0.15f, 0.05f, 2));
        p.Rod(0.16f, Palette.Leather, V(-0.26f, 0), V(0.26f, 0));
        p.Dashes(0.025f, Palette.Stitch, 0.05f, 0.05f, V(-0.22f, 0.04f), V(0.22f, 0.04f));
        var blade = Hull(V(1.34f, 0.05f), V(1.34f, -0.05f), V(1.48f, -0.15f), V(1.6f, -0.12f), V(1.8f, 0), V(1.6f, 0.12f), V(1.48f, 0.15f));
        p.Solid(Palette.Steel, blade);
        p.Flat(Palette.SteelLight, Hull(V(1.37f, 0.01f), V(1.48f, 0.13f), V(1.6f, 0.1f), V(1.76f, 0.01f)));
        p.Stroke(0.02f, Palette.SteelDark, V(1.38f, 0), V(1.74f, 0));
        p.Solid(Palette.SteelDark, RoundedRect(V(1.3f, 0), 0.12f, 0.14f, 0.03f, 2));
        return p.Build();
    }
}
