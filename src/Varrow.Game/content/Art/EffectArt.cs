/*
 * Builds four vector sprites once, when the class is initialised, and hands out those same
 * instances from then on. Each field's initialiser calls its own build method, which opens a Pen,
 * adds shapes and returns the finished sprite; the builders share no state. Shapes are laid down
 * back to front, so the order of calls decides what covers what, and translucent layers tint those
 * beneath. Colours come from Palette and ArrowKinds, and Geo.Hull turns loose corner lists into
 * convex outlines.
 */
using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using static Varrow.Content.Art.Geo;

namespace Varrow.Content.Art;

/// <summary>Glows, markers and overlays. Translucent parts take the renderer's opacity, so they fade as a whole.</summary>
public static class EffectArt
{
    /// <summary>The portal's concentric violet rings, centred, outer radius about 2.5 (glow to 2.75).</summary>
    public static readonly VectorSprite PortalRings = BuildPortalRings();

    /// <summary>The swirl inside the portal, centred, radius about 1.6; spin it.</summary>
    public static readonly VectorSprite PortalSwirl = BuildPortalSwirl();

    /// <summary>The prize marker: a cyan gem about 0.8 tall, centred, with a soft glow.</summary>
    public static readonly VectorSprite PrizeCrystal = BuildPrizeCrystal();

    /// <summary>A frozen fighter's ice shell: origin at the fighter's feet, about 2.8 wide and 5.9 tall, translucent.</summary>
    public static readonly VectorSprite IceShell = BuildIceShell();

    /// <summary>
    /// A ring's width straddles its radius, so the 0.5 wide glow at 2.5 reaches from 2.25 to 2.75.
    /// Each band goes from wide and faint to narrow and bright, which gives it a soft edge; the
    /// reverse order would veil the bright lines.
    /// </summary>
    private static VectorSprite BuildPortalRings()
    {
        var p = new Pen("portal rings", 0.05f);
        p.Dot(V(0, 0), 2.35f, Palette.VioletDeep.WithAlpha(0.45f));
        p.Ring(V(0, 0), 2.5f, 0.5f, Palette.Violet.WithAlpha(0.18f));
        p.Ring(V(0, 0), 2.5f, 0.3f, Palette.Violet.WithAlpha(0.3f));
        p.Ring(V(0, 0), 2.5f, 0.16f, Palette.Violet);
        p.Ring(V(0, 0), 2.52f, 0.05f, Palette.VioletLight);
        p.Ring(V(0, 0), 2.1f, 0.3f, Palette.Violet.WithAlpha(0.3f));
        p.Ring(V(0, 0), 2.1f, 0.06f, Palette.VioletLight.WithAlpha(0.85f));
        p.Ring(V(0, 0), 1.7f, 0.3f, Palette.Violet.WithAlpha(0.3f));
        p.Ring(V(0, 0), 1.7f, 0.1f, Palette.VioletLight.WithAlpha(0.75f));
        p.Ring(V(0, 0), 1.35f, 0.2f, Palette.Violet.WithAlpha(0.25f));
        p.Ring(V(0, 0), 1.35f, 0.05f, Palette.VioletLight.WithAlpha(0.7f));
        for (int i = 0; i < 8; i++)
        {
            // The eight studs stand 45 degrees apart, turned by 0.3 radians: the first lands near
            // (2.39, 0.74), on the outer ring.
            float a = i * MathF.Tau / 8 + 0.3f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.5f;
            p.Dot(c, 0.12f, Palette.VioletLight.WithAlpha(0.5f)).Dot(c, 0.05f, Color.White);
        }
        return p.Build();
    }

    private static VectorSprite BuildPortalSwirl()
    {
        var p = new Pen("portal swirl", 0.05f);
        p.Dot(V(0, 0), 1.1f, Palette.Violet.WithAlpha(0.25f));
        for (int arm = 0; arm < 3; arm++)
        {
            float start = arm * MathF.Tau / 3;
            var path = new Vector2[14];
            for (int i = 0; i < path.Length; i++)
            {
                // The float divisor avoids integer division and makes t run from 0 to 1 with both
                // ends included. The radius therefore grows from 0.15 to 1.55 while the angle
                // turns by 4.2 radians, about 241 degrees.
                float t = i / (path.Length - 1f);
                float r = 0.15f + 1.4f * t, a = start + 4.2f * t;
                path[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            p.Stroke(0.22f, Palette.Violet.WithAlpha(0.55f), path);
            // Dropping the last two points ends the light core at t = 11/13, radius about 1.33, so
            // the wider violet stroke runs on alone as a tail.
            p.Stroke(0.09f, Palette.VioletLight.WithAlpha(0.9f), path[..^2]);
        }
        p.Dot(V(0, 0), 0.4f, Palette.VioletLight.WithAlpha(0.6f)).Dot(V(0, 0), 0.18f, Color.White.WithAlpha(0.9f));
        return p.Build();
    }

    private static VectorSprite BuildPrizeCrystal()
    {
        var p = new Pen("prize crystal", 0.04f);
        p.Dot(V(0, 0), 0.55f, Palette.Cyan.WithAlpha(0.18f)).Dot(V(0, 0), 0.4f, Palette.Cyan.WithAlpha(0.22f));
        Vector2 top = V(0, 0.4f), bottom = V(0, -0.4f), ul = V(-0.26f, 0.16f), ur = V(0.26f, 0.16f), ll = V(-0.26f, -0.1f), lr = V(0.26f, -0.1f);
        // Hull sorts the corners itself, so they may be listed in any order. The facets below
        // reuse them to stay flush with the body.
        p.Poly(Palette.Cyan, Palette.Edge(Palette.Cyan), 0.04f, Hull(top, ul, ll, bottom, lr, ur));
        p.Flat(Palette.Shine(Palette.Cyan, 0.5f, 0.9f), Hull(top, ul, ll, V(-0.06f, -0.05f), V(-0.04f, 0.2f)));
        p.Flat(Palette.Cyan.Shade(0.72f), Hull(ur, lr, bottom, V(0.08f, -0.08f), V(0.06f, 0.18f)));
        p.Flat(Color.Lerp(Palette.Cyan, Color.White, 0.75f), Hull(top, V(-0.1f, 0.2f), V(0.06f, 0.18f)));
        // A four-point sparkle on the upper left.
        p.Stroke(0.025f, Color.White, V(-0.14f, 0.34f), V(-0.14f, 0.06f));
        p.Stroke(0.025f, Color.White, V(-0.27f, 0.2f), V(-0.01f, 0.2f));
        return p.Build();
    }

    private static VectorSprite BuildIceShell()
    {
        var ice = ArrowKinds.Frost.Colors.Main.WithAlpha(0.38f);
        // Chosen apart from the fill because Pen.Solid would give the outline the fill's own 0.38
        // alpha, leaving the rim as faint as the ice.
        var edge = ArrowKinds.Cold.Deep.WithAlpha(0.85f);
        var p = new Pen("ice shell", 0.08f);
        // Spikes first so the shell's edge crosses their roots.
        p.Poly(ice, edge, 0.06f, Hull(V(-1.3f, 3.9f), V(-1.2f, 3.3f), V(-1.9f, 4.5f)));
        p.Poly(ice, edge, 0.06f, Hull(V(1.25f, 4.0f), V(1.3f, 3.2f), V(1.95f, 3.9f)));
        p.Poly(ice, edge, 0.06f, Hull(V(0.3f, 5.6f), V(-0.3f, 5.7f), V(0.1f, 6.1f)));
        // The base sits at -0.1, just below the feet, so the shell encloses them.
        p.Poly(ice, edge, 0.08f, Hull(V(-1.15f, -0.1f), V(1.2f, -0.1f), V(1.45f, 1.1f), V(1.35f, 4.3f), V(0.75f, 5.65f), V(-0.55f, 5.75f), V(-1.3f, 4.6f), V(-1.45f, 1.0f)));
        p.Flat(Color.White.WithAlpha(0.16f), Hull(V(-1.3f, 4.6f), V(-0.55f, 5.75f), V(0.2f, 5.7f), V(-0.6f, 2.6f), V(-1.45f, 1.0f)));
        p.Flat(ArrowKinds.Cold.Deep.WithAlpha(0.16f), Hull(V(1.2f, -0.1f), V(1.45f, 1.1f), V(1.35f, 4.3f), V(0.6f, 1.6f), V(0.2f, -0.1f)));
        // These facet lines run through the same inner corners, (-0.6, 2.6) and (0.6, 1.6), as the
        // light and dark planes above; move a corner in both places or the lines leave the planes'
        // edges.
        p.Stroke(0.05f, edge.WithAlpha(0.45f), V(-0.6f, 2.6f), V(0.6f, 1.6f), V(1.35f, 4.3f));
        p.Stroke(0.05f, edge.WithAlpha(0.45f), V(0.6f, 1.6f), V(0.2f, -0.1f));
        p.Stroke(0.1f, Color.White.WithAlpha(0.7f), V(-1.0f, 1.3f), V(-0.95f, 3.4f));
        p.Stroke(0.06f, Color.White.WithAlpha(0.6f), V(-0.7f, 4.4f), V(-0.35f, 5.2f));
        p.Stroke(0.05f, Color.White.WithAlpha(0.5f), V(0.9f, 0.5f), V(1.05f, 1.4f));
        // Ground crust at the feet.
        p.Poly(ice, edge, 0.06f, Hull(V(-1.6f, -0.1f), V(1.65f, -0.1f), V(1.2f, 0.35f), V(-1.2f, 0.35f)));
        return p.Build();
    }
}
