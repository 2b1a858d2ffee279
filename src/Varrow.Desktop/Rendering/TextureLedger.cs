using Raylib_cs;

namespace Varrow.Desktop.Rendering;

/// <summary>What a texture our code made is for, in the memory report.</summary>
internal enum TextureUse
{
    SpritePages,
    SpriteOwn,
    UiFonts,
    WorldText,
    Particles,
    StillLayer,
}

/// <summary>
/// The textures our code holds, counted as they are made and unloaded, with the bytes the driver keeps for each
/// (its levels and a render texture's depth buffer included), and the glyph images a font keeps beside its atlas.
/// Drawing thread only.
/// </summary>
internal static class TextureLedger
{
    private static readonly int[] counts = new int[Enum.GetValues<TextureUse>().Length];
    private static readonly long[] bytes = new long[counts.Length];

    public static void Add(TextureUse use, long size)
    {
        counts[(int)use]++;
        bytes[(int)use] += size;
    }

    public static void Remove(TextureUse use, long size)
    {
        counts[(int)use]--;
        bytes[(int)use] -= size;
    }

    public static int Count(TextureUse use) => counts[(int)use];
    public static long Bytes(TextureUse use) => bytes[(int)use];

    /// <summary>The texture's bytes: every mipmap level it has, at its format's size per texel.</summary>
    public static long Of(Texture2D texture)
    {
        long level = (long)texture.Width * texture.Height * BytesPerTexel(texture.Format);
        // Each level a quarter of the last: a full chain adds a third.
        return texture.Mipmaps > 1 ? level * 4 / 3 : level;
    }

    /// <summary>A render texture's colour texture and the depth buffer the library gives every one.</summary>
    public static long Of(RenderTexture2D target) => Of(target.Texture) + (long)target.Depth.Width * target.Depth.Height * 4;

    /// <summary>A font's atlas and whatever copies of its glyphs' pixels it keeps in memory.</summary>
    public static unsafe long Of(Font font)
    {
        long glyphs = 0;
        if (font.Glyphs != null)
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var image = font.Glyphs[i].Image;
                if (image.Data != null) glyphs += (long)image.Width * image.Height * BytesPerTexel(image.Format);
            }
        return Of(font.Texture) + glyphs;
    }

    private static int BytesPerTexel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR5G6B5 or PixelFormat.UncompressedR5G5B5A1 or PixelFormat.UncompressedR4G4B4A4 => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };
}
