/*
 * Paints the backdrop sprites with a SpriteBuilder, where later shapes cover earlier ones. The
 * static fields run the Build methods when the class is initialised, and SkyTemplate then hangs
 * the finished sprites on scene objects. Each sky is layered from the back: gradient, lights, then
 * Landscape, which adds the same hills and trees in that day part's colours. Skies are drawn in
 * the coordinates of the view, while moon, clouds and stars are drawn around their own origin so
 * that they can be placed anywhere.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.SceneryDraw;

namespace Varrow.Content;

/// <summary>The painted skies, the moon, the clouds and the stars. Built once and shared by every sky.</summary>
internal static class SkyArt
{
    // The view is 80 × 45 units around (0, 7.5); the skies reach a little past it on every side.
    private const float Left = -47f, Right = 47f, Bottom = -18f, Top = 33f;
    private const int Bands = 64;

    /// <summary>The colours of the landscape behind the field: far range, near hills, trees (fill, outline, lit side).</summary>
    private sealed record Land(Color Far, Color FarLine, Color FarLit, Color Near, Color NearLine, Color NearLit, Color Tree, Color TreeLine, Color TreeLit, Color Trunk);

    /// <summary>
    /// The arguments are positional and all of one type, so two swapped colours still compile and
    /// only show in the picture. Keep them in the record's order: three for the far range, three
    /// for the near hills, three for the trees, then the trunk.
    /// </summary>
    private static readonly Land DayLand = new(
        Color.Hex(0x8DB694), Color.Hex(0x739C7B), Color.Hex(0xA6CBA8), Color.Hex(0x6FA45E), Color.Hex(0x4F8343), Color.Hex(0x86BA70),
        Color.Hex(0x4E8A45), Color.Hex(0x335F2E), Color.Hex(0x67A85A), Color.Hex(0x6A4A2E));

    private static readonly Land EveningLand = new(
        Color.Hex(0x9A7488), Color.Hex(0x7C5A70), Color.Hex(0xC08E8E), Color.Hex(0x7A8458), Color.Hex(0x5A6440), Color.Hex(0xB09A68),
        Color.Hex(0x596A3E), Color.Hex(0x3C4A2A), Color.Hex(0x8E8A52), Color.Hex(0x5E3E2A));

    private static readonly Land NightLand = new(
        Color.Hex(0x2F4660), Color.Hex(0x23364D), Color.Hex(0x3F5B78), Color.Hex(0x2E5048), Color.Hex(0x1F3A34), Color.Hex(0x3F6A5E),
        Color.Hex(0x22443C), Color.Hex(0x15302A), Color.Hex(0x305A4E), Color.Hex(0x2E2620));

    /// <summary>
    /// Static initialisers run in textual order, so these must stay below the three Land fields.
    /// Moved above them, the builders would pass a null Land and Landscape would throw while the
    /// class initialises.
    /// </summary>
    public static readonly VectorSprite DaySky = BuildDay();
    public static readonly VectorSprite EveningSky = BuildEvening();
    public static readonly VectorSprite NightSky = BuildNight();
    public static readonly VectorSprite Moon = BuildMoon();
    /// <summary>
    /// The index is the variant number. SkyTemplate reads entries 0 to 2 here and 0 to 1 of Stars
    /// by fixed index, so shortening either array breaks it.
    /// </summary>
    public static readonly VectorSprite[] Clouds = { BuildCloud(0), BuildCloud(1), BuildCloud(2) };
    public static readonly VectorSprite[] Stars = { BuildStar(false), BuildStar(true) };

    private static VectorSprite BuildDay()
    {
        // Stops are fractions of the height from Bottom to Top, 51 units. The one at 0.30 falls at
        // -18 + 0.30 × 51 = -2.7, about the hills' base line of -2.6.
        var b = new SpriteBuilder("sky-day").VerticalGradient(Left, Right, Bottom, Top, Bands,
            (0.00f, Color.Hex(0xE8F4F8)),
            (0.30f, Color.Hex(0xCBE6F5)),
            (0.50f, Color.Hex(0x92C8EE)),
            (0.78f, Color.Hex(0x5AA2E0)),
            (1.00f, Color.Hex(0x3A7BCB)));
        var sun = V(27f, 23f);
        b.Glow(sun, 3f, 11f, Color.Hex(0xFFF6D6), 16, 0.045f);
        b.Circle(sun, 2.6f, Color.Hex(0xFFE58A), Color.Hex(0xFFC857), 0.25f);
        b.Circle(sun + V(-0.6f, 0.6f), 1.4f, Color.Hex(0xFFF3C0, 0.8f));
        return b.Landscape(DayLand).Build();
    }

    private static VectorSprite BuildEvening()
    {
        var b = new SpriteBuilder("sky-evening").VerticalGradient(Left, Right, Bottom, Top, Bands,
            (0.00f, Color.Hex(0xFFD27A)),
            (0.32f, Color.Hex(0xF8A25C)),
            (0.46f, Color.Hex(0xE0706E)),
            (0.62f, Color.Hex(0x9A4F8A)),
            (0.82f, Color.Hex(0x4B3B7E)),
            (1.00f, Color.Hex(0x272A62)));
        // The sun has to be drawn before Landscape, because the far hill centred at x = -4 hides
        // its lower part. At x = -6 that hill's crest is near 3.85 and the disc's top is 1.5 + 4.4
        // = 5.9, so about 2 units show.
        var sun = V(-6f, 1.5f);
        b.Glow(sun, 4.6f, 19f, Color.Hex(0xFFB55E), 18, 0.04f);
        b.Circle(sun, 4.4f, Color.Hex(0xFFB864), Color.Hex(0xF28A4A), 0.3f);
        b.Circle(sun + V(-0.9f, 0.9f), 2.8f, Color.Hex(0xFFD48C, 0.7f));
        // Thin lit streaks of high cloud across the sunset.
        b.Ellipse(V(-20f, 9f), 13f, 0.45f, Color.Hex(0xF5A07A, 0.55f));
        b.Ellipse(V(12f, 12.5f), 16f, 0.5f, Color.Hex(0xE98A86, 0.45f));
        b.Ellipse(V(-8f, 15.5f), 10f, 0.35f, Color.Hex(0xC7708F, 0.4f));
        b.Ellipse(V(26f, 7.5f), 9f, 0.35f, Color.Hex(0xFFC08A, 0.5f));
        return b.Landscape(EveningLand).Build();
    }

    private static VectorSprite BuildNight()
    {
        var b = new SpriteBuilder("sky-night").VerticalGradient(Left, Right, Bottom, Top, Bands,
            (0.00f, Color.Hex(0x4A4486)),
            (0.30f, Color.Hex(0x3A3576)),
            (0.50f, Color.Hex(0x282760)),
            (0.75f, Color.Hex(0x161945)),
            (1.00f, Color.Hex(0x0A0C2A)));
        // A faint band of distant light along the horizon.
        b.Ellipse(V(-10f, -1f), 40f, 5f, Color.Hex(0x6A5FA8, 0.18f));
        // Both bands are translucent, so the light is stronger where they overlap. Their tops, at
        // 4 and 3.5, lie among the far crests (2.9 to 4.6), so they show mainly in the dips
        // between hills.
        b.Ellipse(V(14f, 0f), 30f, 3.5f, Color.Hex(0x7C6FB8, 0.14f));
        return b.Landscape(NightLand).Build();
    }

    // The land behind the field is painted into each sky, so it takes the light of its part of the day.
    private static SpriteBuilder Landscape(this SpriteBuilder b, Land land)
    {
        (float x, float rx, float ry)[] far =
        {
            (-62f, 16f, 6f), (-40f, 14f, 7f), (-22f, 13f, 5.5f), (-4f, 16f, 6.5f), (16f, 12f, 7.2f), (34f, 15f, 6f), (56f, 16f, 6.8f),
        };
        // Every hill is an ellipse centred on -2.6, so its crest is at -2.6 + ry.
        foreach (var (x, rx, ry) in far) b.Ellipse(V(x, -2.6f), rx, ry, land.Far, land.FarLine, 0.14f, 56);
        // The lit patches need their own pass: the patch of the hill at -22 reaches x = -18.1, but
        // the next hill begins at -20 and would paint over its edge.
        foreach (var (x, rx, ry) in far) b.Ellipse(V(x - rx * 0.25f, -2.6f + ry * 0.35f), rx * 0.55f, ry * 0.5f, land.FarLit.WithAlpha(0.55f), null, 0f, 40);

        (float x, float rx, float ry)[] near =
        {
            (-70f, 14f, 3.4f), (-50f, 12f, 4.2f), (-30f, 15f, 3f), (-8f, 12f, 4.6f), (10f, 14f, 3.3f), (28f, 11f, 4f), (46f, 15f, 3.6f), (68f, 13f, 4.4f),
        };
        // Near crests reach only 0.4 to 2.0, so the far range still shows above them.
        foreach (var (x, rx, ry) in near) b.Ellipse(V(x, -2.6f), rx, ry, land.Near, land.NearLine, 0.14f, 56);
        foreach (var (x, rx, ry) in near) b.Ellipse(V(x - rx * 0.3f, -2.6f + ry * 0.4f), rx * 0.45f, ry * 0.4f, land.NearLit.WithAlpha(0.65f), null, 0f, 40);

        (float x, float y, float r)[] trees = { (-14f, 0.6f, 1.5f), (-11.5f, 0.2f, 1.1f), (5f, 0.1f, 1.3f), (38f, 0.4f, 1.6f), (41f, 0f, 1.1f) };
        foreach (var (x, y, r) in trees)
        {
            // The trunk comes first so the crown hides its top end: the trunk ends at y + 0.2,
            // while the crown reaches down to y - 0.4r.
            b.Rect(x - 0.18f, y - 2.4f, x + 0.18f, y + 0.2f, land.Trunk, land.TreeLine, 0.08f);
            b.Circle(V(x, y + r * 0.6f), r, land.Tree, land.TreeLine, 0.12f);
            b.Circle(V(x - r * 0.3f, y + r * 0.9f), r * 0.5f, land.TreeLit);
        }
        return b;
    }

    private static VectorSprite BuildMoon()
    {
        var b = new SpriteBuilder("moon");
        b.Glow(Vector2.Zero, 2.4f, 8f, Color.Hex(0xC9D4FF), 14, 0.035f);
        b.Circle(Vector2.Zero, 2.2f, Color.Hex(0xF2F0DF), Color.Hex(0xBDBBA6), 0.14f);
        // The shaded side, then craters with a darker rim and a lit lower edge.
        b.Ellipse(V(0.55f, -0.35f), 1.5f, 1.7f, Color.Hex(0xDCD9C4, 0.55f));
        // Craters follow the shaded side so that it does not tint them. All stay within 1.42 of
        // the centre, well inside the 2.2 disc.
        Crater(b, V(-0.7f, 0.6f), 0.5f);
        Crater(b, V(0.6f, 0.9f), 0.3f);
        Crater(b, V(0.3f, -0.8f), 0.42f);
        Crater(b, V(-0.9f, -0.5f), 0.22f);
        Crater(b, V(1.2f, 0.05f), 0.2f);
        return b.Build();
    }

    private static void Crater(SpriteBuilder b, Vector2 at, float r)
    {
        b.Circle(at, r, Color.Hex(0xD2CFB8), Color.Hex(0xB3B09A), r * 0.25f);
        // The lighter floor is shifted by 0.25r and has radius 0.55r, so it ends at 0.8r at most
        // and stays inside the crater at any size.
        b.Circle(at + V(r * 0.15f, -r * 0.2f), r * 0.55f, Color.Hex(0xE3E0CC));
    }

    // Clouds are drawn in whites and pale greys so the day part's tint colours them.
    private static VectorSprite BuildCloud(int variant)
    {
        var puffs = variant switch
        {
            0 => new[] { (V(-3.2f, 0.2f), 1.6f), (V(-1.2f, 1.1f), 2.2f), (V(1.2f, 1.4f), 2.4f), (V(3.4f, 0.4f), 1.7f), (V(0.2f, 0.0f), 2.0f) },
            1 => new[] { (V(-2.0f, 0.3f), 1.5f), (V(0.0f, 1.2f), 2.0f), (V(2.1f, 0.4f), 1.6f) },
            _ => new[] { (V(-4.5f, 0.0f), 1.3f), (V(-2.6f, 0.8f), 1.8f), (V(-0.4f, 1.5f), 2.3f), (V(2.0f, 1.1f), 2.0f), (V(4.2f, 0.2f), 1.4f) },
        };
        // Matches the reach of the puffs above, such as -4.8 to 5.1 for variant 0, so change both
        // together or the flat underside will stick out or fall short.
        float halfWidth = variant switch { 0 => 5.0f, 1 => 3.6f, _ => 5.8f };
        var b = new SpriteBuilder($"cloud-{variant}");
        // Soft edge: the whole silhouette once more, larger and faint.
        foreach (var (c, r) in puffs) b.Ellipse(c, r * 1.18f, r * 1.05f, Color.Hex(0xFFFFFF, 0.22f));
        // Shaded underside, the body, then the sunlit tops.
        b.Ellipse(V(0f, -0.6f), halfWidth, 1.3f, Color.Hex(0xC9D3E1), Color.Hex(0xAEB9CB), 0.12f);
        // Each layer covers all puffs before the next begins; puff by puff, one puff's shade would
        // fall on its neighbour's body. For r = 2 the shade ends 2.09 below the centre and the
        // body 1.58, leaving a grey rim of about 0.5 underneath.
        foreach (var (c, r) in puffs) b.Ellipse(c + V(0.15f, -0.25f), r, r * 0.92f, Color.Hex(0xDCE3EE));
        foreach (var (c, r) in puffs) b.Ellipse(c + V(-0.1f, 0.1f), r * 0.9f, r * 0.84f, Color.Hex(0xF7F9FC));
        foreach (var (c, r) in puffs) b.Ellipse(c + V(-0.35f, 0.45f), r * 0.5f, r * 0.42f, Color.Hex(0xFFFFFF));
        return b.Build();
    }

    // A small four-point sparkle; the second kind adds short diagonal rays and a cool tint.
    private static VectorSprite BuildStar(bool rays)
    {
        var core = rays ? Color.Hex(0xE4ECFF) : Color.Hex(0xFFF8E6);
        var b = new SpriteBuilder(rays ? "star-rays" : "star");
        b.Circle(Vector2.Zero, 0.34f, core.WithAlpha(0.18f));
        // Corners go round the rim in order; swapping two neighbours would make the outline cross
        // itself. The tips at 0.42 stand out of the 0.34 halo.
        b.Polygon(core, V(0f, -0.42f), V(0.07f, 0f), V(0f, 0.42f), V(-0.07f, 0f));
        b.Polygon(core, V(-0.42f, 0f), V(0f, -0.07f), V(0.42f, 0f), V(0f, 0.07f));
        if (rays)
        {
            // The diagonal tips lie 0.2 × √2 = 0.28 from the centre, so these rays stay shorter
            // than the upright ones.
            const float d = 0.2f, w = 0.035f;
            b.Polygon(core.WithAlpha(0.8f), V(-d, -d), V(w, -w), V(d, d), V(-w, w));
            b.Polygon(core.WithAlpha(0.8f), V(d, -d), V(w, w), V(-d, d), V(-w, -w));
        }
        // Drawn last, and wider than the rays' 0.07 half-width, so it covers the place where they
        // cross.
        b.Circle(Vector2.Zero, 0.08f, Color.White);
        return b.Build();
    }
}
