/*
 * Draws the demo scene's pictures from plain shapes and keeps them in static fields, filled once
 * when the class is initialised. Sky, hills and ground are laid out around the shared horizon
 * height, while the smaller pieces are drawn about their own origin for the scene to place. Shapes
 * added later to a builder cover earlier ones, so the order of calls within a drawing matters. The
 * order of the fields matters too, since the sky is built from the colours declared above it.
 */
using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Content;

/// <summary>The demo scene's drawings, built once and shared by every copy.</summary>
internal static class DemoArt
{
    /// <summary>
    /// Hills, turf and the sky's lower edge all move with this value. The ground's bottom is fixed
    /// at -16 and its soil starts 3.2 below the horizon, so the horizon must stay above -12.8.
    /// </summary>
    public const float Horizon = -6.5f;

    /// <summary>
    /// These three must stay above Sky: static fields are set in textual order, and BuildSky would
    /// otherwise read unset colours.
    /// </summary>
    public static readonly Color SkyTop = Color.Hex(0x2F5D9E);
    public static readonly Color SkyMiddle = Color.Hex(0x7FB6E3);
    public static readonly Color SkyHorizon = Color.Hex(0xF7D9B2);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The sky as soft horizontal bands from the horizon to above the view, warm low and deep high.</summary>
    public static readonly VectorSprite Sky = BuildSky();

    private static VectorSprite BuildSky()
    {
        const int bands = 32;
        // Starting 2 below the horizon, at -8.5, tucks the lowest bands behind the ground, so no
        // gap shows at the turf line.
        const float top = 31f, bottom = Horizon - 2f;
        var b = new SpriteBuilder("sky");
        for (int i = 0; i < bands; i++)
        {
            float t0 = (float)i / bands, t1 = (float)(i + 1) / bands;
            // Bands are 39.5 / 32, about 1.23, high; the extra 0.05 overlaps the next one so no
            // seam shows between them.
            float y0 = bottom + (top - bottom) * t0, y1 = bottom + (top - bottom) * t1 + 0.05f;
            float mid = (t0 + t1) * 0.5f;
            // Colour is taken at the band's middle, in two blends that meet at SkyMiddle 35% of
            // the way up. Band 10 has mid 0.328 and is 94% of the way from horizon to middle
            // colour; band 11 has mid 0.359 and is just 1% on towards the top colour.
            var c = mid < 0.35f
                ? Color.Lerp(SkyHorizon, SkyMiddle, mid / 0.35f)
                : Color.Lerp(SkyMiddle, SkyTop, (mid - 0.35f) / 0.65f);
            b.Polygon(c, V(-45, y0), V(45, y0), V(45, y1), V(-45, y1));
        }
        return b.Build();
    }

    /// <summary>
    /// The faint discs shrink inwards and overlap, so their alpha adds up to a glow that brightens
    /// towards the solid disc, drawn last.
    /// </summary>
    public static readonly VectorSprite Sun = new SpriteBuilder("sun")
        .Circle(V(0, 0), 6.5f, Color.Hex(0xFFF2C6, 0.10f))
        .Circle(V(0, 0), 4.6f, Color.Hex(0xFFF2C6, 0.16f))
        .Circle(V(0, 0), 3.4f, Color.Hex(0xFFF6D8, 0.30f))
        .Circle(V(0, 0), 2.5f, Color.Hex(0xFFF8E4))
        .Build();

    /// <summary>
    /// Ellipses centred on the horizon show just their upper halves as hills; the tallest peaks at
    /// -6.5 + 8 = 1.5.
    /// </summary>
    public static readonly VectorSprite FarHills = new SpriteBuilder("far hills")
        .Ellipse(V(-30, Horizon), 18, 7, Color.Hex(0x8FAFA8))
        .Ellipse(V(2, Horizon), 22, 5.5f, Color.Hex(0x86A8A0))
        .Ellipse(V(32, Horizon), 17, 8, Color.Hex(0x8FAFA8))
        .Build();

    public static readonly VectorSprite NearHills = new SpriteBuilder("near hills")
        .Ellipse(V(-16, Horizon - 1), 20, 4.2f, Color.Hex(0x5F9A5C))
        .Ellipse(V(22, Horizon - 1), 24, 3.6f, Color.Hex(0x588F55))
        .Build();

    /// <summary>
    /// Soil is painted over the lower part of the green, leaving a 3.2 deep band of turf, and the
    /// bright stroke straddles the horizon line.
    /// </summary>
    public static readonly VectorSprite Ground = new SpriteBuilder("ground")
        .Polygon(Color.Hex(0x4E8B3F), V(-45, -16), V(45, -16), V(45, Horizon), V(-45, Horizon))
        .Polygon(Color.Hex(0x6B4E33), V(-45, -16), V(45, -16), V(45, Horizon - 3.2f), V(-45, Horizon - 3.2f))
        .Stroke(0.55f, Color.Hex(0x77BF57), V(-45, Horizon), V(45, Horizon))
        .Build();

    /// <summary>
    /// The grey ellipse goes first so that the white puffs hide its upper part and it shades the
    /// underside.
    /// </summary>
    public static readonly VectorSprite Cloud = new SpriteBuilder("cloud")
        .Ellipse(V(0, -0.7f), 3.8f, 0.7f, Color.Hex(0xD9E3EF, 0.9f))
        .Circle(V(-2.2f, 0), 1.5f, Color.Hex(0xFFFFFF, 0.92f))
        .Circle(V(-0.5f, 0.8f), 2.0f, Color.Hex(0xFFFFFF, 0.92f))
        .Circle(V(1.4f, 0.45f), 1.7f, Color.Hex(0xFFFFFF, 0.92f))
        .Circle(V(2.8f, -0.1f), 1.2f, Color.Hex(0xFFFFFF, 0.92f))
        .Ellipse(V(0, -0.35f), 3.9f, 0.9f, Color.Hex(0xFFFFFF, 0.92f))
        .Build();

    public static readonly VectorSprite Bird = new SpriteBuilder("bird")
        .Stroke(0.16f, Color.Hex(0x2C3A4B), V(-0.9f, 0.35f), V(-0.35f, 0.12f), V(0, 0), V(0.35f, 0.12f), V(0.9f, 0.35f))
        .Build();

    public static readonly VectorSprite Pole = new SpriteBuilder("pole")
        .Stroke(0.34f, Color.Hex(0x6B4A2B), V(0, 0), V(0, 9))
        .Circle(V(0, 9.3f), 0.38f, Color.Hex(0xE8C15A), Color.Hex(0x8C6A1C), 0.08f)
        .Build();

    /// <summary>A pennant hanging right of its pole; mirrored on the far side of the field.</summary>
    public static readonly VectorSprite Flag = new SpriteBuilder("flag")
        .Polygon(Color.Hex(0xC0392B), Color.Hex(0x7B1F17), 0.12f, V(0, 0), V(0, -3), V(4.6f, -2.1f), V(4.6f, -0.7f))
        .Circle(V(1.8f, -1.45f), 0.62f, Color.Hex(0xF4D03F), Color.Hex(0x9A7B16), 0.06f)
        .Build();

    /// <summary>A bow facing right, tips at (−0.98, ±2.3); the string is drawn by a line renderer.</summary>
    public static readonly VectorSprite Bow = BuildBow();

    /// <summary>
    /// Copied by hand from the ends of BuildBow's arc; change both together or the string will miss
    /// the tips.
    /// </summary>
    public static readonly Vector2 BowTopTip = V(-0.98f, 2.3f);
    public static readonly Vector2 BowBottomTip = V(-0.98f, -2.3f);

    private static VectorSprite BuildBow()
    {
        var arc = new Vector2[9];
        // Nine points, 15.5 degrees apart, on a circle of radius 2.6 about (-2.2, 0), running from
        // the bottom tip to the top. At 62 degrees that gives x = -2.2 + 1.22 = -0.98 and y = 2.3;
        // the middle point, at 0 degrees, is (0.4, 0), where the ring sits.
        for (int i = 0; i < arc.Length; i++)
        {
            float a = (-62f + 124f * i / (arc.Length - 1)) * MathF.PI / 180f;
            arc[i] = V(-2.2f + 2.6f * MathF.Cos(a), 2.6f * MathF.Sin(a));
        }
        // The same arc is stroked twice, and the wider dark one leaves an edge of 0.08 on both
        // sides.
        return new SpriteBuilder("bow")
            .Stroke(0.42f, Color.Hex(0x4A2F17), arc)
            .Stroke(0.26f, Color.Hex(0x9A6634), arc)
            .Ring(V(0.4f, 0), 0.3f, 0.12f, Color.Hex(0xE8C15A))
            .Build();
    }

    /// <summary>
    /// The legs meet at the origin and are drawn first, so the face hides the joint; the face
    /// itself is centred one unit above the origin.
    /// </summary>
    public static readonly VectorSprite Target = new SpriteBuilder("target")
        .Stroke(0.3f, Color.Hex(0x6B4A2B), V(-1.2f, -2.6f), V(0, 0), V(1.2f, -2.6f))
        .Circle(V(0, 1), 1.9f, Color.Hex(0xF5F0E1), Color.Hex(0x6B4A2B), 0.14f)
        .Ring(V(0, 1), 1.35f, 0.3f, Color.Hex(0xC0392B))
        .Ring(V(0, 1), 0.8f, 0.3f, Color.Hex(0x2E6FB5))
        .Circle(V(0, 1), 0.38f, Color.Hex(0xF4D03F))
        .Build();

    public static readonly VectorSprite Spark = new SpriteBuilder("spark")
        .Circle(V(0, 0), 0.6f, Color.Hex(0xFFE8A8, 0.35f))
        .Circle(V(0, 0), 0.26f, Color.Hex(0xFFF8E4))
        .Build();

    /// <summary>
    /// The halo goes under the body and the pale core over it; in another order the body would
    /// cover the core.
    /// </summary>
    public static readonly VectorSprite Lantern = new SpriteBuilder("lantern")
        .Circle(V(0, 0), 1.7f, Color.Hex(0xFFC46B, 0.22f))
        .Polygon(Color.Hex(0xFF9F43), Color.Hex(0xB9581B), 0.08f,
            V(-0.5f, -0.7f), V(0.5f, -0.7f), V(0.72f, 0.15f), V(0.45f, 0.8f), V(-0.45f, 0.8f), V(-0.72f, 0.15f))
        .Circle(V(0, -0.05f), 0.32f, Color.Hex(0xFFF1C1))
        .Build();
}
