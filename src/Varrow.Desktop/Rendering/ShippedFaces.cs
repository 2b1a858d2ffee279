using Raylib_cs;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// The game's own faces, DejaVu Sans regular and bold, built into the program: text is laid out, wrapped and hit
/// the same on every machine, and nothing is looked up or read from disk to draw it. Needs the window.
/// </summary>
internal static class ShippedFaces
{
    public const string RegularName = "DejaVuSans.ttf";
    public const string BoldName = "DejaVuSans-Bold.ttf";

    /// <summary>Printable ASCII and Latin-1: every character the game's texts use.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private static byte[]? regular, bold;

    /// <summary>The face rasterised at <paramref name="pixels"/>, or the built-in pixel font when it cannot be.</summary>
    public static Font Load(bool isBold, int pixels, out bool owned)
    {
        var data = isBold ? bold ??= Read(BoldName) : regular ??= Read(RegularName);
        if (data.Length > 0)
        {
            var font = Raylib.LoadFontFromMemory(".ttf", data, pixels, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                DropGlyphImages(font);
                owned = true;
                return font;
            }
        }
        owned = false;
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// Text is drawn and measured from the atlas and each glyph's box and advance; the copy of every glyph's pixels
    /// the library keeps beside the atlas is only for drawing text into images, which the game never does.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    // Empty when the build left it out: text then falls back to the pixel font rather than failing the start.
    private static byte[] Read(string name)
    {
        using var stream = typeof(ShippedFaces).Assembly.GetManifestResourceStream(name);
        if (stream == null) return Array.Empty<byte>();
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    private static int[] BuildCodepoints()
    {
        var cps = new int[95 + 96];
        for (int i = 0; i < 95; i++) cps[i] = 32 + i;
        for (int i = 0; i < 96; i++) cps[95 + i] = 160 + i;
        return cps;
    }
}
