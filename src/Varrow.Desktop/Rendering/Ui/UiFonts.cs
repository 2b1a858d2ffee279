using System.Text;
using Raylib_cs;
using Varrow.Engine.Platform;
using Varrow.Engine.Ui;

namespace Varrow.Desktop.Rendering.Ui;

/// <summary>
/// The interface's faces, regular and bold, rasterised at the exact pixel sizes the window draws them at (so
/// text is crisp at 720p, 1080p and 4K) and kept per size. Widths are measured with the same rasters, divided
/// back into canvas pixels, so layouts and links match what is drawn. Needs the window.
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasurer, IDisposable
{
    /// <summary>More sizes than any screen set uses; past it (a long run of window resizes) the cache starts over.</summary>
    private const int MaxCached = 48;
    private const int MinPixels = 6;
    private const int MaxPixels = 400;

    /// <summary>
    /// The largest raster made while <see cref="Simple"/> holds; a larger size is drawn stretched from it. A title's
    /// full-size raster costs more than the rest of the menu's text together.
    /// </summary>
    public const int SimpleMaxPixels = 40;

    private readonly Dictionary<int, Font> cache = new();
    private readonly Log log;
    private bool warned;
    // Pinned, so the native calls can keep a plain pointer to it.
    private byte[] utf8 = GC.AllocateArray<byte>(256, pinned: true);
    private float scale = 1f;

    public UiFonts(Log log) => this.log = log;

    public int Generation { get; private set; }

    private bool simple;

    /// <summary>
    /// For the first frame: large text is drawn from a smaller raster, a little soft, so the window need not wait
    /// for it. Turned off, every layout measures again with the real rasters.
    /// </summary>
    public bool Simple
    {
        get => simple;
        set
        {
            if (value == simple) return;
            simple = value;
            Generation++;
        }
    }

    /// <summary>Window pixels per canvas pixel; a new scale makes every layout measure again.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (value <= 0f || value == scale) return;
            scale = value;
            Generation++;
        }
    }

    /// <summary>The pixel size a canvas font size is rasterised at in this window.</summary>
    public int PixelSize(float canvasSize) => Math.Clamp((int)MathF.Round(canvasSize * scale), MinPixels, MaxPixels);

    public Font Get(bool bold, int pixels)
    {
        if (simple) pixels = Math.Min(pixels, SimpleMaxPixels);
        int key = pixels * 2 + (bold ? 1 : 0);
        if (cache.TryGetValue(key, out var font)) return font;
        if (cache.Count >= MaxCached) Clear();
        font = ShippedFaces.Load(bold, pixels, out bool owned);
        if (owned)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            TextureLedger.Add(TextureUse.UiFonts, TextureLedger.Of(font));
        }
        else if (!warned)
        {
            warned = true;
            log.Warning("The interface's faces could not be loaded; it uses the built-in pixel font.");
        }
        cache[key] = font;
        return font;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return 0f;
        int px = PixelSize(fontSize);
        var font = Get(bold, px);
        var size = Measure(font, text, px);
        // The raster is px tall for a canvas size of fontSize: back into canvas pixels by the same ratio.
        return size.X * fontSize / px;
    }

    public System.Numerics.Vector2 Measure(Font font, ReadOnlySpan<char> text, float pixels)
    {
        var s = Encode(text);
        return Raylib.MeasureTextEx(font, s, pixels, 0f);
    }

    /// <summary>Draws a stretch of text with its box's top-left corner at a window point.</summary>
    public void Draw(Font font, ReadOnlySpan<char> text, System.Numerics.Vector2 at, float pixels, float rotation, Raylib_cs.Color color)
    {
        var s = Encode(text);
        Raylib.DrawTextPro(font, s, at, System.Numerics.Vector2.Zero, rotation, pixels, 0f, color);
    }

    private sbyte* Encode(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = GC.AllocateArray<byte>(Math.Max(max, utf8.Length * 2), pinned: true);
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return (sbyte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref utf8[0]);
    }

    private void Clear()
    {
        // Text already queued this frame still points at these textures: draw it before they go.
        Rlgl.DrawRenderBatchActive();
        var fallback = Raylib.GetFontDefault();
        foreach (var f in cache.Values)
            if (f.Texture.Id != fallback.Texture.Id)
            {
                TextureLedger.Remove(TextureUse.UiFonts, TextureLedger.Of(f));
                Raylib.UnloadFont(f);
            }
        cache.Clear();
    }

    public void Dispose() => Clear();
}
