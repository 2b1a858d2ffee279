using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>
/// The program's icon: the archer's head and bow over a stone tower with its blue flag, on an evening sky tile.
/// Built from the battle's own pieces so it reads as the game at 16 pixels and at 1024. Spans [-3, 3] both ways.
/// </summary>
public static class IconArt
{
    public const float HalfSide = 3f;

    public static readonly VectorSprite Icon = Build();

    private static VectorSprite Build()
    {
        var b = new SpriteBuilder("icon");
        b.Polygon(Color.Hex(0x2E3F73), Palette.Ink, 0.1f, RoundedRect(Vector2.Zero, 5.76f, 5.76f, 1.1f, 6));
        b.Polygon(Color.Hex(0xD98A55), RoundedRect(new Vector2(0, -1.75f), 5.6f, 2.3f, 0.9f, 6));
        b.Flag(new Vector2(1.3f, 1.4f), 1.3f, 0.95f, CastlePieces.Blue, CastlePieces.BlueDark);
        b.StoneWall(-1.5f, -2.82f, 1.5f, 0.9f, CastlePieces.Stone, 0.75f);
        b.Merlons(-1.5f, 1.5f, 0.9f, 0.6f, 0.5f, 0.2f, CastlePieces.Stone);
        b.Arch(0f, -2.82f, 0.45f, -2.0f, CastlePieces.Opening, CastlePieces.StoneLight);
        var head = FighterArt.Head(FighterArt.PlayerAccent);
        Append(b, head, new Vector2(-0.3f, 1.75f), 1.3f / MathF.Max(0.01f, head.BoundsMax.Y - head.BoundsMin.Y));
        var bow = WeaponArt.Bow;
        Append(b, bow, new Vector2(0.5f, 1.65f), 2.0f / MathF.Max(0.01f, bow.BoundsMax.Y - bow.BoundsMin.Y));
        return b.Build();
    }

    /// <summary>Another sprite's shapes, scaled about its box's centre and set down at <paramref name="at"/>.</summary>
    private static void Append(SpriteBuilder b, VectorSprite sprite, Vector2 at, float scale)
    {
        var centre = (sprite.BoundsMin + sprite.BoundsMax) * 0.5f;
        foreach (var s in sprite.Shapes)
        {
            var pts = new Vector2[s.Points.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = at + (s.Points[i] - centre) * scale;
            switch (s.Kind)
            {
                case ShapeKind.Circle: b.Circle(pts[0], s.Radius * scale, s.Fill, s.Outline, s.OutlineWidth * scale); break;
                case ShapeKind.Ring: b.Ring(pts[0], s.Radius * scale, s.Width * scale, s.Fill); break;
                case ShapeKind.Stroke: b.Stroke(s.Width * scale, s.Fill, pts); break;
                default: b.Polygon(s.Fill, s.Outline, s.OutlineWidth * scale, pts); break;
            }
        }
    }
}
