/*
 * Walks the art catalogue and checks that each shape of each sprite has the points, widths and
 * radii its kind needs. Polygons go through Shape.ConvexCcwFault, which has a test of its own here
 * with known good and bad outlines. A last test checks that sprites built from arguments are
 * cached per argument.
 */
using Varrow.Content.Art;
using Varrow.Engine.Drawing;

namespace Varrow.GameTests.Content.Art;

/// <summary>Every sprite the game ships must be drawable: the host fans polygons from their first point.</summary>
public sealed class SpriteShapeTests
{
    /// <summary>
    /// Cases carry an index and the test looks the sprite up again, so the catalogue must list its
    /// sprites in the same order on each call.
    /// </summary>
    public static TheoryData<int> Sprites() => new(Enumerable.Range(0, ArtCatalog.All().Count()));

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_shape_is_well_formed(int index)
    {
        var sprite = ArtCatalog.All().ElementAt(index);
        Assert.NotEmpty(sprite.Shapes);
        // Faults are gathered over the whole sprite, so one failing run names every bad shape by
        // kind and position.
        var faults = new List<string>();
        for (int i = 0; i < sprite.Shapes.Count; i++)
        {
            var s = sprite.Shapes[i];
            string? fault = s.Kind switch
            {
                ShapeKind.Polygon => Shape.ConvexCcwFault(s.Points),
                ShapeKind.Stroke => s.Points.Length >= 2 && s.Width > 0 ? null : "stroke needs two points and a width",
                _ => s.Points.Length == 1 && s.Radius > 0 ? null : "circle or ring needs one centre and a radius",
            };
            // Polygons were already checked for this, so the line matters for strokes, circles and
            // rings.
            if (fault is null && !s.Points.All(p => float.IsFinite(p.X) && float.IsFinite(p.Y))) { fault = "a coordinate is not finite"; }
            // An outline width of 0 is allowed. A ring needs a positive width as well as the
            // radius checked above.
            if (fault is null && (s.OutlineWidth < 0 || (s.Kind == ShapeKind.Ring && s.Width <= 0))) { fault = "bad width"; }
            if (fault is not null) { faults.Add($"{s.Kind} #{i}: {fault}"); }
        }
        Assert.True(faults.Count == 0, $"{sprite.Name}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// The rows are a counter-clockwise square, the same square clockwise, a square with a dent, a
    /// five-pointed star and a mere two points. The dent at (1, 0.5) makes a right turn, with a
    /// cross product of -2, and so fails.
    /// </summary>
    [Theory]
    [InlineData("0,0 1,0 1,1 0,1", true)]
    [InlineData("0,0 0,1 1,1 1,0", false)]
    [InlineData("0,0 2,0 1,0.5 2,2 0,2", false)]
    [InlineData("0,1 0.59,-0.81 -0.95,0.31 0.95,0.31 -0.59,-0.81", false)]
    [InlineData("0,0 1,0", false)]
    public void Polygon_check_tells_convex_ccw_from_the_rest(string points, bool ok)
    {
        var pts = points.Split(' ').Select(p => p.Split(',')).Select(p => new System.Numerics.Vector2(float.Parse(p[0]), float.Parse(p[1]))).ToArray();
        Assert.Equal(ok, Shape.ConvexCcwFault(pts) is null);
    }

    [Fact]
    public void Parameterised_sprites_are_built_once_per_argument()
    {
        var blue = FighterArt.PlayerAccent;
        // Equal arguments must return the very same object, while another colour or length must
        // give a different one.
        Assert.Same(FighterArt.Head(blue), FighterArt.Head(blue));
        Assert.Same(FighterArt.Limb(FighterArt.ShinLength, LimbEnd.Foot, blue), FighterArt.Limb(FighterArt.ShinLength, LimbEnd.Foot, blue));
        Assert.NotSame(FighterArt.Trunk(blue), FighterArt.Trunk(FighterArt.EnemyAccent));
        Assert.NotSame(FighterArt.Limb(FighterArt.ThighLength), FighterArt.Limb(FighterArt.UpperArmLength));
    }
}
