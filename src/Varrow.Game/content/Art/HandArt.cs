using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Art;

/// <summary>
/// The tutorial's pointing hand, in the house style: pale skin with the ink outline, a sleeve cuff in the player's
/// blue. The fingertip is the sprite's origin, so a hand placed at a point presses exactly there.
/// </summary>
public static class HandArt
{
    private const float Line = 0.07f;

    public static readonly VectorSprite Pointing = Build();

    private static VectorSprite Build()
    {
        var pen = new Pen("hand-pointing", Line);
        var ink = Palette.Ink;
        var skin = Palette.Skin;
        float rim = 2 * Line;
        Vector2[] finger = { new(0f, -0.22f), new(0f, -1.25f) };
        Vector2[] thumb = { new(-0.32f, -1.85f), new(-0.72f, -1.42f) };
        Vector2[][] folded =
        {
            new[] { new Vector2(0.18f, -1.32f), new Vector2(0.42f, -1.32f) },
            new[] { new Vector2(0.22f, -1.62f), new Vector2(0.5f, -1.62f) },
            new[] { new Vector2(0.22f, -1.92f), new Vector2(0.44f, -1.92f) },
        };
        Vector2[] palm =
        {
            new(-0.34f, -1.2f), new(0.3f, -1.14f), new(0.62f, -1.4f), new(0.66f, -2.1f),
            new(0.42f, -2.5f), new(-0.2f, -2.55f), new(-0.42f, -2.2f),
        };

        // One outline round the whole hand: every part's rim first, then every fill over them.
        pen.Stroke(0.42f + rim, ink, finger).Stroke(0.36f + rim, ink, thumb);
        foreach (var f in folded) pen.Stroke(0.3f + rim, ink, f);
        pen.Poly(ink, ink, rim, palm);
        pen.Flat(skin, palm).Stroke(0.42f, skin, finger).Stroke(0.36f, skin, thumb);
        foreach (var f in folded) pen.Stroke(0.3f, skin, f);
        // Knuckle creases and the nail.
        pen.Stroke(0.03f, Palette.SkinShade, new Vector2(0.2f, -1.47f), new Vector2(0.5f, -1.47f));
        pen.Stroke(0.03f, Palette.SkinShade, new Vector2(0.22f, -1.77f), new Vector2(0.5f, -1.77f));
        pen.Stroke(0.12f, Palette.SkinShade, new Vector2(0f, -0.3f), new Vector2(0f, -0.45f));

        var cuff = FighterArt.PlayerAccent;
        pen.Solid(cuff, new Vector2(-0.36f, -2.42f), new Vector2(0.5f, -2.42f), new Vector2(0.56f, -2.95f), new Vector2(-0.42f, -2.95f));
        pen.Stroke(0.05f, Palette.Edge(cuff), new Vector2(-0.34f, -2.6f), new Vector2(0.5f, -2.6f));
        return pen.Build();
    }
}
