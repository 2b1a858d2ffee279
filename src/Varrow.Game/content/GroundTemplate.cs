using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using static Varrow.Content.SceneryDraw;

namespace Varrow.Content;

/// <summary>
/// The field everything stands on: low grassy hills behind, a grass line and dirt across the whole width in front,
/// and one static ground surface whose top is y = −2. The scene builds it once; castles stand on it.
/// </summary>
public static class GroundTemplate
{
    /// <summary>Height of the walkable ground surface.</summary>
    public const float SurfaceY = -2f;

    // Wider than the view: creatures fly out past x = −60 and the camera may widen with the window.
    private const float HalfWidth = 80f;

    public static ObjectTemplate Template { get; } = new("Ground", Build);

    private static readonly VectorSprite Soil = BuildSoil();

    private static void Build(GameObject root)
    {
        SpriteChild(root, "Soil", Soil, SortingOrders.Ground);
        StaticBox(root, "Surface", Layers.Ground, -HalfWidth, SurfaceY - 16f, HalfWidth, SurfaceY);
        root.AddComponent(new SceneryShade());
    }

    private static VectorSprite BuildSoil()
    {
        var b = new SpriteBuilder("soil");
        // The view reaches down to y = −15; the dirt goes deeper.
        b.VerticalGradient(-HalfWidth, HalfWidth, -18f, -2.7f, 24,
            (0f, Color.Hex(0x4E3222)), (0.6f, Color.Hex(0x6E4830)), (1f, Color.Hex(0x8B5E3C)));
        var rnd = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            float x = -HalfWidth + 2f + (float)rnd.NextDouble() * (HalfWidth * 2f - 4f);
            float y = -16f + (float)rnd.NextDouble() * 12.5f;
            float r = 0.25f + (float)rnd.NextDouble() * 0.5f;
            b.Ellipse(V(x, y), r * 1.4f, r, Color.Hex(0x9A7658), Color.Hex(0x4A2F1E), 0.08f, 14);
            b.Ellipse(V(x - r * 0.3f, y + r * 0.3f), r * 0.6f, r * 0.35f, Color.Hex(0xB8977A, 0.7f), null, 0f, 10);
        }
        // Low grassy swells behind the walkable line, then the grass line: a dark lip, the turf, a lit top edge, tufts.
        (float x, float rx, float ry)[] swells = { (-58f, 8f, 0.9f), (-41f, 6f, 0.7f), (-14f, 9f, 1f), (4f, 6f, 0.6f), (22f, 7f, 0.8f), (44f, 9f, 1f), (63f, 7f, 0.7f) };
        foreach (var (x, rx, ry) in swells)
        {
            b.Ellipse(V(x, -2.2f), rx, ry, Color.Hex(0x5A9C40), Color.Hex(0x3F7A2C), 0.1f, 40);
            b.Ellipse(V(x - rx * 0.25f, -2.05f + ry * 0.35f), rx * 0.45f, ry * 0.3f, Color.Hex(0x7DC45A, 0.6f), null, 0f, 24);
        }
        b.Rect(-HalfWidth, -3.15f, HalfWidth, -2.85f, Color.Hex(0x3E5A24));
        b.Rect(-HalfWidth, -2.95f, HalfWidth, -2.05f, Color.Hex(0x5FA843));
        for (float x = -HalfWidth + 0.6f; x < HalfWidth; x += 1.3f)
            b.Ellipse(V(x, -2.95f), 0.7f, 0.28f, Color.Hex(0x5FA843), null, 0f, 12);
        b.Rect(-HalfWidth, -2.3f, HalfWidth, -2.0f, Color.Hex(0x7DC45A));
        for (float x = -HalfWidth + 0.3f; x < HalfWidth; x += 0.9f)
        {
            float h = 0.25f + 0.2f * MathF.Abs(MathF.Sin(x * 1.7f));
            b.Triangle(V(x - 0.14f, -2.05f), V(x + 0.14f, -2.05f), V(x + 0.06f, -2.05f + h), Color.Hex(0x6BB44B));
        }
        return b.Build();
    }
}
