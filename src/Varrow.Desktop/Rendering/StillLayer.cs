using Raylib_cs;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using EngineColor = Varrow.Engine.Drawing.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// The frame's still sprites at the bottom of the order (the sky, the ground, the castle between hits) drawn once
/// into a texture of the framebuffer's size and put down each frame without blending, where the frame would start
/// with a clear: a software rasteriser pays for every pixel it blends, and the large layers are most of them.
/// <see cref="StillLayerPlan"/> decides what goes in and when it is stale. Only sprites drawn from their images go in:
/// their edges are already antialiased in the image, so the texture (which has no multisampling) draws them as the
/// window would.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private readonly StillLayerPlan plan = new();
    private LayerCandidate[] candidates = new LayerCandidate[256];
    private int count;
    private RenderTexture2D target;

    /// <summary>
    /// Plans the frame from its sorted <paramref name="items"/>; returns how many of them <see cref="Draw"/> covers
    /// (0 when the frame starts with a clear and every item is drawn as usual).
    /// </summary>
    public int Plan(List<DrawItem> items, in Affine2 screenFromWorld, SpriteImages images, EngineColor background, int width, int height)
    {
        count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Component is not SpriteRenderer { sprite: { } sprite } s) break;
            var m = ShapeDrawer.Placement(s, screenFromWorld);
            if (!images.TryGetDrawn(sprite, m, out int version, out var box)) break;
            if (count == candidates.Length) Array.Resize(ref candidates, count * 2);
            candidates[count++] = new LayerCandidate(s, sprite, version, s.color, m, box);
        }
        plan.Update(candidates.AsSpan(0, count), width, height, background);
        return plan.HasLayer ? plan.Stop : 0;
    }

    /// <summary>
    /// Puts the layer down over the whole framebuffer (drawing it again first when stale), then the planned sprites
    /// that are not in it, in their order. False when there is no layer this frame.
    /// </summary>
    public bool Draw(ShapeDrawer shapes, SpriteImages images, in Affine2 screenFromWorld, EngineColor background, int width, int height)
    {
        if (!plan.HasLayer) return false;
        if (plan.Stale && !Redraw(shapes, images, screenFromWorld, background, width, height)) return false;
        if (target.Id == 0) return false;
        PutDown(width, height);
        for (int i = 0; i < plan.Stop; i++)
            if (!plan.Kept(i)) shapes.DrawSprite(Owner(i), screenFromWorld, width, height, images);
        return true;
    }

    private bool Redraw(ShapeDrawer shapes, SpriteImages images, in Affine2 screenFromWorld, EngineColor background, int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            // Colour only: the layer is painted flat, and a depth buffer would double its memory.
            target = ColourTarget.Load(width, height);
            if (target.Id == 0) return false;
            TextureLedger.Add(TextureUse.StillLayer, TextureLedger.Of(target));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        // As the window's frame starts: the camera's colour, then the sprites in their order.
        Raylib.ClearBackground(background.ToRl());
        for (int i = 0; i < plan.Stop; i++)
            if (plan.Kept(i)) shapes.DrawSprite(Owner(i), screenFromWorld, width, height, images);
        images.EndRun();
        Raylib.EndTextureMode();
        FramebufferPixels.Use();
        return true;
    }

    /// <summary>The layer over the framebuffer pixel for pixel, written without blending.</summary>
    private void PutDown(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // A render texture is stored bottom row first.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(0f, height);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private SpriteRenderer Owner(int index) => (SpriteRenderer)candidates[index].Owner;

    private void Release()
    {
        if (target.Id != 0)
        {
            TextureLedger.Remove(TextureUse.StillLayer, TextureLedger.Of(target));
            Raylib.UnloadRenderTexture(target);
        }
        target = default;
    }

    public void Dispose() => Release();
}
