/*
 * Guards the vector art of the sky, ground and castles against polygons the renderer cannot fill.
 * For each template name the test spawns the object, gathers its sprites and checks the turn at
 * every corner of their polygons.
 */
using Varrow.Content;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.Content;

public sealed class ContentArtTests
{
    public static TheoryData<string> Templates() => new() { "Sky", "Ground", "Castle0", "Castle1", "Castle2" };

    /// <summary>
    /// A name not listed here is read as a castle whose last character is its index, so "Castle2"
    /// gives 2. A new template with another name needs its own arm.
    /// </summary>
    private static ObjectTemplate Find(string name) => name switch
    {
        "Sky" => SkyTemplate.Template,
        "Ground" => GroundTemplate.Template,
        _ => CastleTemplates.All[name[^1] - '0'],
    };

    // The host fills polygons as triangle fans: a polygon that is not convex and counter-clockwise draws wrong.
    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_polygon_is_convex_and_counter_clockwise(string name)
    {
        var host = new TestHost();
        var root = host.Spawn(Find(name));
        var renderers = root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // Clouds and stars are separate templates held by the sky, not children of it, so they are
        // spawned here to have their sprites checked too.
        if (root.GetComponent<Background>() is { } sky)
            foreach (var template in sky.cloudPrefabs.Concat(sky.starPrefabs))
                renderers.AddRange(host.Spawn(template).GetComponentsInChildren<SpriteRenderer>());

        Assert.NotEmpty(renderers);
        foreach (var sprite in renderers.Select(r => r.sprite).Distinct())
        {
            Assert.NotNull(sprite);
            // The index is taken before filtering, so a failure message gives the shape's position
            // in the sprite's full list.
            foreach (var (shape, index) in sprite.Shapes.Select((s, i) => (s, i)).Where(p => p.s.Kind == ShapeKind.Polygon))
            {
                var p = shape.Points;
                Assert.True(p.Length >= 3, $"{sprite.Name} #{index}: {p.Length} points");
                for (int i = 0; i < p.Length; i++)
                {
                    var a = p[i];
                    var b = p[(i + 1) % p.Length];
                    var c = p[(i + 2) % p.Length];
                    // Positive for a left turn: (0,0), (1,0), (1,1) gives 1 · 1 - 0 · 0 = 1. The
                    // small negative allowance lets three points in a line pass despite rounding.
                    float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
                    Assert.True(cross >= -1e-4f, $"{sprite.Name} #{index} turns clockwise at point {(i + 1) % p.Length}");
                }
            }
        }
    }
}
