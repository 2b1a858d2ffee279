using System.Numerics;
using System.Text;
using Raylib_cs;
using Varrow.Engine.Platform;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// Text in one bold sans-serif face, rasterised once at a large size and filtered down with mipmaps, so it
/// stays smooth at any size and window scale. Strings are encoded into a reused buffer: no allocation per draw.
/// Needs the window: measuring text before it exists crashes the native library.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Capital height of the face as a share of the font size (close for the usual sans faces).</summary>
    public const float CapHeight = 0.72f;

    private const int AtlasSize = 96;

    private readonly Font font;
    private readonly bool ownsFont;
    private byte[] utf8 = new byte[256];

    private TextDrawer(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
    }

    public static TextDrawer Load(Log log)
    {
        var f = ShippedFaces.Load(isBold: true, AtlasSize, out bool owned);
        if (!owned)
        {
            log.Warning($"The face {ShippedFaces.BoldName} could not be loaded; text uses the built-in pixel font.");
            return new TextDrawer(f, ownsFont: false);
        }
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        TextureLedger.Add(TextureUse.WorldText, TextureLedger.Of(f));
        return new TextDrawer(f, ownsFont: true);
    }

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0) return Vector2.Zero;
        Encode(text);
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>
    /// Draws <paramref name="text"/> so that the point <paramref name="anchor"/> of its box (0..1 across, 0..1
    /// down) lands on <paramref name="at"/>, turned by <paramref name="rotation"/> degrees clockwise on screen.
    /// </summary>
    public void Draw(string text, Vector2 at, Vector2 anchor, float fontSize, float rotation, RlColor color, RlColor outline)
    {
        if (text.Length == 0 || fontSize < 1f) return;
        var size = Measure(text, fontSize);
        var origin = new Vector2(size.X * anchor.X, size.Y * anchor.Y);
        float spacing = Spacing(fontSize);
        fixed (byte* p = utf8)
        {
            var s = (sbyte*)p;
            if (outline.A > 0)
            {
                float o = MathF.Max(1f, fontSize * 0.05f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o);
                    Raylib.DrawTextPro(font, s, at + offset, origin, rotation, fontSize, spacing, outline);
                }
            }
            Raylib.DrawTextPro(font, s, at, origin, rotation, fontSize, spacing, color);
        }
    }

    private void Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text.AsSpan(), utf8);
        utf8[n] = 0;
    }

    public void Dispose()
    {
        if (!ownsFont) return;
        TextureLedger.Remove(TextureUse.WorldText, TextureLedger.Of(font));
        Raylib.UnloadFont(font);
    }
}
