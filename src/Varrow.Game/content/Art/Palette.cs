/*
 * Holds the fixed colours the sprites are drawn from and derives outline, highlight and shadow
 * tones from any fill. Pen's Solid, Disc and Rod take their outline from Edge, so a change to its
 * formula recolours the rims of sprites that never name it. Edge keeps the fill's alpha, so a
 * translucent shape gets an equally translucent rim, while Shine replaces it with its own
 * argument.
 */
using Varrow.Engine.Drawing;

namespace Varrow.Content.Art;

/// <summary>The game's colours, and the two rules every sprite shades by: a darker edge and a lighter shine.</summary>
internal static class Palette
{
    /// <summary>
    /// Besides being drawn directly, this is the colour Edge mixes in at one quarter, so changing
    /// it also shifts the derived outlines.
    /// </summary>
    public static readonly Color Ink = Color.Hex(0x24222C);
    public static readonly Color InkShine = Color.Hex(0x4A4758);
    public static readonly Color Skin = Color.Hex(0xF4E6D2);
    /// <summary>
    /// The head is a full circle of this with a smaller Skin dot set up and to the left, which
    /// leaves a shaded crescent at the lower right.
    /// </summary>
    public static readonly Color SkinShade = Color.Hex(0xDCC4A6);

    public static readonly Color Leather = Color.Hex(0x8E5A2E);
    public static readonly Color LeatherDark = Color.Hex(0x5E3919);
    public static readonly Color Stitch = Color.Hex(0xF0D3A0);

    public static readonly Color Steel = Color.Hex(0x9EA7B1);
    public static readonly Color SteelDark = Color.Hex(0x5D6570);
    public static readonly Color SteelLight = Color.Hex(0xE2E7EC);

    public static readonly Color Gold = Color.Hex(0xF3C433);
    public static readonly Color GoldDark = Color.Hex(0xA9750E);
    public static readonly Color GoldLight = Color.Hex(0xFFF2B0);
    public static readonly Color Ruby = Color.Hex(0xD8234F);

    public static readonly Color Wood = Color.Hex(0xB07A43);
    public static readonly Color WoodDark = Color.Hex(0x70461F);
    public static readonly Color WoodLight = Color.Hex(0xD4A56C);

    public static readonly Color Stone = Color.Hex(0x8F9499);
    public static readonly Color StoneDark = Color.Hex(0x53585E);
    public static readonly Color StoneLight = Color.Hex(0xC3C7CB);
    public static readonly Color Moss = Color.Hex(0x6E9E38);

    /// <summary>
    /// Has the same value as Horn below, but the two are independent: changing one leaves the other
    /// as it was.
    /// </summary>
    public static readonly Color HornTip = Color.Hex(0xEFE3C6);
    public static readonly Color Feather = Color.Hex(0xF2EEE4);
    public static readonly Color Fire = Color.Hex(0xFF7A1A);
    public static readonly Color FireRed = Color.Hex(0xE0361C);
    public static readonly Color FireCore = Color.Hex(0xFFD84D);

    /// <summary>
    /// The portal stacks this at several alphas to build its glow, so a change here moves the halo
    /// and the solid ring together.
    /// </summary>
    public static readonly Color Violet = Color.Hex(0x9B5CF6);
    public static readonly Color VioletLight = Color.Hex(0xD9C2FF);
    public static readonly Color VioletDeep = Color.Hex(0x4C1D95);
    public static readonly Color Cyan = Color.Hex(0x3FDDF0);
    public static readonly Color Rune = Color.Hex(0x5CF2FF);

    public static readonly Color Scale = Color.Hex(0x2F8F72);
    public static readonly Color ScaleDark = Color.Hex(0x1B5C4B);
    public static readonly Color ScaleLight = Color.Hex(0x6CC79F);
    public static readonly Color Belly = Color.Hex(0xEDAA55);
    public static readonly Color BellyDark = Color.Hex(0xB9742F);
    public static readonly Color Horn = Color.Hex(0xEFE3C6);
    public static readonly Color DragonEye = Color.Hex(0xFFD43B);

    public static readonly Color Bat = Color.Hex(0x6F6080);
    public static readonly Color BatDark = Color.Hex(0x3F3450);
    public static readonly Color BatWing = Color.Hex(0x54486A);
    public static readonly Color Spit = Color.Hex(0x7BD83A);

    /// <summary>The outline colour for a fill: darker and drawn a little towards the ink.</summary>
    public static Color Edge(Color fill) => Color.Lerp(fill.Shade(0.55f), Ink, 0.25f).WithAlpha(fill.a);

    /// <summary>A highlight for a fill, translucent so it picks up the tint under it.</summary>
    public static Color Shine(Color fill, float amount = 0.55f, float alpha = 0.85f) =>
        Color.Lerp(fill, Color.White, amount).WithAlpha(alpha);

    /// <summary>
    /// Passes the amount straight to Shade, which Edge also uses, at 0.55. No ink is mixed in and
    /// no alpha is set here, unlike in Edge and Shine.
    /// </summary>
    public static Color Shadow(Color fill, float amount = 0.78f) => fill.Shade(amount);
}
