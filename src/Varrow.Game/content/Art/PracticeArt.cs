using System.Numerics;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>The tutorial's straw target on its wooden stand, and the pin that marks where an arrow struck.</summary>
public static class PracticeArt
{
    /// <summary>Half the target face's width and its centre's height above the stand's feet.</summary>
    public const float FaceRadius = 1.5f;
    public const float FaceHeight = 3.4f;

    private static readonly Color Straw = Color.Hex(0xE3C26A);
    private static readonly Color StrawDark = Color.Hex(0xB18F3C);
    private static readonly Color Cloth = Color.Hex(0xF2ECDD);
    private static readonly Color Red = Color.Hex(0xC23B33);

    /// <summary>Origin at the stand's feet; about 3.2 wide and 5 tall.</summary>
    public static readonly VectorSprite Target = BuildTarget();

    /// <summary>A bright ring with a dark rim, radius about 0.3, centred: readable on straw and on sky alike.</summary>
    public static readonly VectorSprite HitPin = BuildPin();

    private static VectorSprite BuildTarget()
    {
        var p = new Pen("practice target", 0.08f);
        var face = V(0f, FaceHeight);
        // Two legs and a cross bar behind the face.
        p.Rod(0.22f, Palette.Wood, V(-1.1f, 0f), V(-0.25f, FaceHeight + 0.6f));
        p.Rod(0.22f, Palette.Wood, V(1.1f, 0f), V(0.25f, FaceHeight + 0.6f));
        p.Rod(0.18f, Palette.WoodDark, V(-0.8f, 1.1f), V(0.8f, 1.1f));
        // The straw boss, bound with cord, and the painted cloth face.
        p.Solid(Straw, Ellipse(face, FaceRadius, FaceRadius, 32));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + 0.2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Stroke(0.05f, StrawDark, face + d * 1.2f, face + d * 1.45f);
        }
        p.Disc(face, 1.12f, Cloth);
        p.Disc(face, 0.84f, Red);
        p.Disc(face, 0.56f, Cloth);
        p.Disc(face, 0.28f, Red);
        p.Ring(face, FaceRadius - 0.04f, 0.08f, StrawDark);
        return p.Build();
    }

    private static VectorSprite BuildPin()
    {
        var p = new Pen("hit pin", 0.05f);
        p.Ring(V(0f, 0f), 0.3f, 0.16f, Palette.Ink);
        p.Ring(V(0f, 0f), 0.3f, 0.09f, Color.White);
        p.Dot(V(0f, 0f), 0.09f, Palette.Ink);
        return p.Build();
    }
}
