using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using EngineColor = Varrow.Engine.Drawing.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// Each vector sprite painted once into a texture at twice the size it is seen at, then drawn as one textured quad
/// through its full placement (turn, mirror, stretch and all): hundreds of shapes become four vertices, and the
/// mipmapped half-size read gives the edges their antialiasing. The texture holds premultiplied colour, so a
/// translucent sprite fades as a whole and its soft edges blend cleanly; it is drawn with premultiplied blending.
/// A sprite seen much larger than its texture (a window made bigger) is painted again; one too large for a texture
/// stays vector.
/// </summary>
internal sealed class SpriteImages : IDisposable
{
    private const float Supersample = 2f;
    private const int MaxSide = 4096;
    private const int PadTexels = 4;
    private const int PageSize = 2048;
    private const int MaxPages = 4;
    /// <summary>Images larger than this on either side get a texture of their own.</summary>
    private const int AtlasLimit = 512;

    // Blend factors and equation of OpenGL, for painting premultiplied colour into a transparent texture.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private sealed class Image
    {
        /// <summary>The texture it lives in: an atlas page, or one of its own.</summary>
        public RenderTexture2D Target;
        public bool OwnTexture;
        public float Scale;
        public Vector2 Min, Max;
        /// <summary>Its corners in texture coordinates, y up as the texture is stored.</summary>
        public float U0, V0, U1, V1;
        public bool Valid;
        /// <summary>Solid over the whole inset quad (a painted sky): drawn without blending when not faded.</summary>
        public bool Opaque;
        public Vector2 InsetMin, InsetMax;
        public float IU0, IV0, IU1, IV1;
        /// <summary>Which painting this is: a sprite painted again gets a new one, so a picture made from the old one is known stale.</summary>
        public int Version;
    }

    /// <summary>
    /// A page of the atlas, filled shelf by shelf: one texture for many sprites, so a frame's sprites draw in few
    /// calls. Space of an image painted again at a larger size is not reused (that happens at start and on resizes only).
    /// </summary>
    private sealed class Page
    {
        public RenderTexture2D Target;
        public int ShelfX, ShelfY, ShelfHeight;
        /// <summary>Its bytes as the memory report counts them, with the levels its images' mipmaps give it.</summary>
        public long Bytes;
        /// <summary>Painted into since its mipmap levels were last made.</summary>
        public bool LevelsStale;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (ShelfX + w > PageSize)
            {
                ShelfY += ShelfHeight;
                ShelfX = 0;
                ShelfHeight = 0;
            }
            x = ShelfX;
            y = ShelfY;
            if (y + h > PageSize || w > PageSize) return false;
            ShelfX += w;
            ShelfHeight = Math.Max(ShelfHeight, h);
            return true;
        }
    }

    private readonly Dictionary<VectorSprite, Image> images = new();
    private readonly List<Page> pages = new();
    private readonly ShapeDrawer shapes;
    private bool painted;
    private int paintings;
    private bool inRun;

    public SpriteImages(ShapeDrawer shapes) => this.shapes = shapes;

    /// <summary>
    /// Makes sure <paramref name="sprite"/> has an image good for <paramref name="pixelsPerUnit"/>. Call before the
    /// frame's drawing starts: painting switches the target framebuffer. A sprite never met before is painted only
    /// when <paramref name="paintNew"/> is set. True when it painted one.
    /// </summary>
    public bool Prepare(VectorSprite sprite, float pixelsPerUnit, bool paintNew = true)
    {
        if (pixelsPerUnit <= 0f || !float.IsFinite(pixelsPerUnit)) return false;
        // Twice the seen size, or as much as a texture holds; less than the seen size would blur: stay vector.
        var size = sprite.BoundsMax - sprite.BoundsMin;
        float target = MathF.Min(pixelsPerUnit * Supersample, (MaxSide - 2 * PadTexels) / MathF.Max(1e-3f, MathF.Max(size.X, size.Y)));
        bool usable = target >= pixelsPerUnit * 0.95f;
        if (images.TryGetValue(sprite, out var image))
        {
            if (image.Valid && image.Scale * 1.3f >= target) return false;
            if (!image.Valid && (!usable || image.Scale * 1.3f >= target)) return false;
            if (image.Valid && image.OwnTexture) Unload(image.Target);
        }
        else if (!paintNew) return false;
        images[sprite] = usable ? Paint(sprite, target) : new Image { Valid = false, Scale = target };
        painted = true;
        return true;
    }

    /// <summary>
    /// True once since the last call if anything was painted (the framebuffer's set-up must then be restored); makes
    /// the levels of the pages painted into. Call after the frame's painting, before anything is drawn from them.
    /// </summary>
    public bool TakePainted()
    {
        if (!painted) return false;
        foreach (var page in pages)
        {
            if (!page.LevelsStale) continue;
            var texture = page.Target.Texture;
            FinishLevels(ref texture);
            page.Target.Texture = texture;
            page.LevelsStale = false;
        }
        painted = false;
        return true;
    }

    private static void FinishLevels(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap level: an image is seen at about half its size, level one exactly.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Draws the sprite's image through <paramref name="m"/> (sprite units to window pixels); false when it has none.</summary>
    public bool Draw(VectorSprite sprite, in Affine2 m, EngineColor tint)
    {
        if (!images.TryGetValue(sprite, out var image) || !image.Valid) return false;
        float a = Math.Clamp(tint.a, 0f, 1f);
        byte r = Byte(tint.r * a), g = Byte(tint.g * a), b = Byte(tint.b * a), alpha = Byte(a);
        if (image.Opaque && alpha == 255)
        {
            // Nothing behind it shows through: writing without blending saves reading the framebuffer back.
            EndRun();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Quad(image.Target.Texture.Id, m, image.InsetMin, image.InsetMax, image.IU0, image.IV0, image.IU1, image.IV1, r, g, b, alpha);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return true;
        }
        if (!inRun)
        {
            // Consecutive images share one blend state: a change of state would flush the batch every sprite.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            inRun = true;
        }
        Quad(image.Target.Texture.Id, m, image.Min, image.Max, image.U0, image.V0, image.U1, image.V1, r, g, b, alpha);
        return true;
    }

    /// <summary>
    /// Whether <see cref="Draw"/> would draw the sprite from an image; if so, which painting of it and the window
    /// pixels its quad through <paramref name="m"/> can touch.
    /// </summary>
    public bool TryGetDrawn(VectorSprite sprite, in Affine2 m, out int version, out PixelBox box)
    {
        version = 0;
        box = default;
        if (!images.TryGetValue(sprite, out var image) || !image.Valid) return false;
        version = image.Version;
        var a = m.TransformPoint(image.Min);
        var b = m.TransformPoint(image.Max);
        var c = m.TransformPoint(new Vector2(image.Min.X, image.Max.Y));
        var d = m.TransformPoint(new Vector2(image.Max.X, image.Min.Y));
        box = new PixelBox(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return true;
    }

    /// <summary>The sprite-space rectangle min..max through <paramref name="m"/>, textured from u0..u1, v0..v1 (v up).</summary>
    private static void Quad(uint texture, in Affine2 m, Vector2 min, Vector2 max, float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte a)
    {
        var p00 = m.TransformPoint(new Vector2(min.X, max.Y));
        var p01 = m.TransformPoint(min);
        var p11 = m.TransformPoint(new Vector2(max.X, min.Y));
        var p10 = m.TransformPoint(max);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p00.X, p00.Y);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p01.X, p01.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p11.X, p11.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p10.X, p10.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Back to ordinary blending, before anything that is not a sprite image is drawn.</summary>
    public void EndRun()
    {
        if (!inRun) return;
        Raylib.EndBlendMode();
        inRun = false;
    }

    private Image Paint(VectorSprite sprite, float scale)
    {
        float pad = PadTexels / scale;
        var min = sprite.BoundsMin - new Vector2(pad);
        var max = sprite.BoundsMax + new Vector2(pad);
        int w = (int)MathF.Ceiling((max.X - min.X) * scale);
        int h = (int)MathF.Ceiling((max.Y - min.Y) * scale);
        var failed = new Image { Valid = false, Scale = scale };
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return failed;
        // The quad's corners are the image's edges exactly.
        max = min + new Vector2(w / scale, h / scale);

        RenderTexture2D target;
        Page? page = null;
        int x = 0, y = 0;
        bool own = w > AtlasLimit || h > AtlasLimit;
        if (own)
        {
            target = ColourTarget.Load(w, h);
            if (target.Id == 0) return failed;
        }
        else
        {
            page = PageFor(w, h, out x, out y);
            if (page == null) return failed;
            target = page.Target;
        }

        Raylib.BeginTextureMode(target);
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Sprite units to texture pixels, y down from the image's top edge.
        var toTexture = new Affine2(scale, 0, 0, -scale, x - min.X * scale, y + max.Y * scale);
        shapes.DrawShapes(sprite, toTexture, scale, EngineColor.White);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();

        var texture = target.Texture;
        if (own)
        {
            FinishLevels(ref texture);
            target.Texture = texture;
            TextureLedger.Add(TextureUse.SpriteOwn, TextureLedger.Of(target));
        }
        // A page's levels are made once for all the images painted into it this frame (see TakePainted): making
        // them costs as much for a dot as for a sky, since the whole page is filtered down.
        else page!.LevelsStale = true;

        // Stored bottom row first: the image's top edge (y down) is the larger texture coordinate.
        float tw = texture.Width, th = texture.Height;
        var image = new Image
        {
            Target = target, OwnTexture = own, Scale = scale, Min = min, Max = max, Valid = true, Version = ++paintings,
            U0 = x / tw, U1 = (x + w) / tw, V1 = 1f - y / th, V0 = 1f - (y + h) / th,
        };
        if (own) CheckOpaque(image, w, h);
        return image;
    }

    /// <summary>
    /// Whether the image is solid inside its padding (read back once, for the large images of their own only). The
    /// inset quad stops a texel and a half inside the padding, so the filter never reaches a clear texel.
    /// </summary>
    private static unsafe void CheckOpaque(Image image, int w, int h)
    {
        var pixels = Raylib.LoadImageFromTexture(image.Target.Texture);
        try
        {
            if (pixels.Format != PixelFormat.UncompressedR8G8B8A8 || pixels.Width != w || pixels.Height != h) return;
            var data = (byte*)pixels.Data;
            int inset = PadTexels + 2;
            for (int row = inset; row < h - inset; row++)
                for (int col = inset; col < w - inset; col++)
                    if (data[(row * w + col) * 4 + 3] != 255) return;
        }
        finally
        {
            Raylib.UnloadImage(pixels);
        }
        float edge = (PadTexels + 1.5f) / image.Scale;
        image.InsetMin = image.Min + new Vector2(edge);
        image.InsetMax = image.Max - new Vector2(edge);
        float du = (PadTexels + 1.5f) / w, dv = (PadTexels + 1.5f) / h;
        image.IU0 = image.U0 + du;
        image.IU1 = image.U1 - du;
        image.IV0 = image.V0 + dv;
        image.IV1 = image.V1 - dv;
        image.Opaque = true;
    }

    /// <summary>A page with room for a w×h image, a new one if none has room; null once the pages are used up.</summary>
    private Page? PageFor(int w, int h, out int x, out int y)
    {
        foreach (var page in pages)
        {
            var trial = new Page { ShelfX = page.ShelfX, ShelfY = page.ShelfY, ShelfHeight = page.ShelfHeight };
            if (!trial.TryPlace(w, h, out _, out _)) continue;
            page.TryPlace(w, h, out x, out y);
            return page;
        }
        x = y = 0;
        if (pages.Count >= MaxPages) return null;
        var target = ColourTarget.Load(PageSize, PageSize);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        var fresh = new Page { Target = target, Bytes = TextureLedger.Of(target) + TextureLedger.Of(target.Texture) / 3 };
        TextureLedger.Add(TextureUse.SpritePages, fresh.Bytes);
        pages.Add(fresh);
        fresh.TryPlace(w, h, out x, out y);
        return fresh;
    }

    private static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var image in images.Values)
            if (image.Valid && image.OwnTexture) Unload(image.Target);
        images.Clear();
        foreach (var page in pages)
        {
            TextureLedger.Remove(TextureUse.SpritePages, page.Bytes);
            Raylib.UnloadRenderTexture(page.Target);
        }
        pages.Clear();
    }

    private static void Unload(RenderTexture2D target)
    {
        TextureLedger.Remove(TextureUse.SpriteOwn, TextureLedger.Of(target));
        Raylib.UnloadRenderTexture(target);
    }
}
