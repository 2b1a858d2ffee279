using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Engine.Platform;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering;

/// <summary>
/// Draws what the scene holds through its main camera into the window's framebuffer (so multisampling and full
/// resolution are kept), letterboxed with black bars. The still sprites at the bottom of the order come from the
/// <see cref="StillLayer"/>, put down where the frame would start with a clear. Each frame it gathers the drawable
/// components into reused lists and sorts them: nothing is allocated.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly List<Component> components = new(1024);
    private readonly List<DrawItem> items = new(1024);
    private readonly ShapeDrawer shapes = new();
    private readonly SpriteImages images;
    private readonly ParticleDrawer particles = new();
    private readonly StillLayer still = new();
    private readonly Log log;
    private TextDrawer? text;
    private long frameStart;
    private bool firstFrameDrawn;
    private RotatingBatch? batch;
    private float width, height;

    /// <summary>
    /// Time a frame may spend painting sprites seen for the first time into their images; past it, the rest are
    /// drawn as shapes this frame and painted in later ones. The first frame paints none, so the window shows the
    /// game as soon as it can.
    /// </summary>
    public static readonly TimeSpan PaintBudget = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// Paints every sprite when it is first seen, whatever it costs, the first frame included: a run on a fixed clock
    /// (screenshots, the gallery, CI) then draws the same pictures on a busy machine as on a quiet one.
    /// </summary>
    public bool PaintAll { get; set; }

    public SceneRenderer(Log log)
    {
        this.log = log;
        images = new SpriteImages(shapes);
    }

    /// <summary>The world's text face, rasterised at its first use.</summary>
    public TextDrawer Text => text ??= TextDrawer.Load(log);

    /// <summary>What the first frame could do without, made once it is up so no later frame waits on it.</summary>
    public void PrepareAfterFirstFrame()
    {
        // The first frame's few vertices fit the library's own batch; four buffers' upload waits until it is shown.
        batch ??= new RotatingBatch();
        _ = Text;
        particles.Prepare();
    }

    public ShapeDrawer Shapes => shapes;

    /// <summary>
    /// Paints the images of the sky's parts that are switched off now and shown later as they stand (the skies of the
    /// other parts of the day, the moon). Met first when the day turns, a window-sized sky or the moon's glow took a
    /// few frames' time to paint and stalled the game mid-match; painted here, between frames once the first is up,
    /// they are ready. Not on a fixed clock: there a slow frame stalls nothing, and painting early would move later
    /// sprites in the shared image pages and so change its pictures. Call outside a frame's drawing, after one is drawn.
    /// </summary>
    public void PaintHiddenSky(GameWorld world, in ViewFit fit)
    {
        var cam = world.MainCamera;
        if (PaintAll || cam == null || fit.Scale <= 0f) return;
        var screenFromWorld = ScreenFromWorld(cam, fit);
        // The content puts a sky first in the drawing order; its parent holds the other parts of the day's skies.
        if (items.Count == 0 || items[0].Component is not SpriteRenderer { transform.parent: { } sky }) return;
        var skyParts = new List<SpriteRenderer>();
        sky.gameObject.CollectInChildren(skyParts, includeInactive: true);
        foreach (var s in skyParts)
        {
            if (s.sprite is not { } sprite || s.gameObject.activeInHierarchy) continue;
            images.Prepare(sprite, MathF.Sqrt(MathF.Abs(ShapeDrawer.Placement(s, screenFromWorld).Determinant)));
        }
        images.TakePainted();
    }

    /// <summary>Draws the frame into a framebuffer of <paramref name="fit"/>'s window size.</summary>
    public void Draw(GameWorld world, in ViewFit fit, float framebufferWidth, float framebufferHeight)
    {
        width = framebufferWidth;
        height = framebufferHeight;
        var cam = world.MainCamera;
        if (cam == null || !cam.isActiveAndEnabled || fit.Scale <= 0f)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        var screenFromWorld = ScreenFromWorld(cam, fit);
        float pixelsPerUnit = cam.PixelsPerUnit * fit.Scale;
        // Gathered first: sprites seen for the first time are painted into their images before anything is drawn.
        frameStart = Stopwatch.GetTimestamp();
        Collect(world, screenFromWorld);
        firstFrameDrawn = true;
        if (images.TakePainted()) FramebufferPixels.Use();

        // The still layer stands in for the clear; without one the camera's colour fills the view by clearing.
        int w = (int)width, h = (int)height;
        int next = still.Plan(items, screenFromWorld, images, cam.background, w, h);
        if (!still.Draw(shapes, images, screenFromWorld, cam.background, w, h))
        {
            Raylib.ClearBackground(cam.background.ToRl());
            next = 0;
        }
        for (int i = next; i < items.Count; i++) DrawOne(items[i].Component, screenFromWorld, pixelsPerUnit);
        images.EndRun();
        DrawBars(fit);
        // The world is down: the rasteriser can draw it while the interface is built.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
    }

    /// <summary>World units to framebuffer pixels: the camera's world→logical map, then the letterbox (y flips).</summary>
    private static Affine2 ScreenFromWorld(Camera cam, in ViewFit fit)
    {
        var c = cam.transform.position;
        float k = cam.PixelsPerUnit * fit.Scale;
        float tx = fit.OffsetX + fit.Scale * (fit.LogicalWidth * 0.5f) - k * c.X;
        float ty = fit.OffsetY + fit.Scale * (fit.LogicalHeight * 0.5f) + k * c.Y;
        return new Affine2(k, 0, 0, -k, tx, ty);
    }

    private void Collect(GameWorld world, in Affine2 screenFromWorld)
    {
        components.Clear();
        items.Clear();
        world.CollectComponents(components);
        bool paintNew = firstFrameDrawn || PaintAll;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled) continue;
            int order;
            switch (c)
            {
                case SpriteRenderer s when s.sprite != null:
                    order = s.sortingOrder;
                    if (images.Prepare(s.sprite, MathF.Sqrt(MathF.Abs(ShapeDrawer.Placement(s, screenFromWorld).Determinant)), paintNew)
                        && !PaintAll && Stopwatch.GetElapsedTime(frameStart) >= PaintBudget)
                        paintNew = false;
                    break;
                case LineRenderer l: order = l.sortingOrder; break;
                case TrailRenderer t when t.PointCount > 1: order = t.sortingOrder; break;
                case ParticleSystem p when p.aliveCount > 0: order = p.sortingOrder; break;
                case TextLabel t when t.text.Length > 0: order = t.sortingOrder; break;
                case Slider s: order = s.sortingOrder; break;
                case FillImage f: order = f.sortingOrder; break;
                default: continue;
            }
            items.Add(new DrawItem(order, i, c));
        }
        CollectionsMarshal.AsSpan(items).Sort();
    }

    private void DrawOne(Component c, in Affine2 screenFromWorld, float ppu)
    {
        if (c is not SpriteRenderer) images.EndRun();
        switch (c)
        {
            case SpriteRenderer s: shapes.DrawSprite(s, screenFromWorld, width, height, images); break;
            case LineRenderer l: DrawLine(l, screenFromWorld, ppu); break;
            case TrailRenderer t: DrawTrail(t, screenFromWorld, ppu); break;
            case ParticleSystem p: particles.Draw(p, screenFromWorld, ppu); break;
            case TextLabel t: DrawLabel(t, screenFromWorld, ppu); break;
            case Slider s: DrawSlider(s, screenFromWorld, ppu); break;
            case FillImage f: DrawFill(f, screenFromWorld, ppu); break;
        }
    }

    private static Vector2 ToScreen(in Affine2 m, Vector3 world) => m.TransformPoint(new Vector2(world.X, world.Y));

    private static void DrawLine(LineRenderer line, in Affine2 m, float ppu)
    {
        if (line.color.IsInvisible()) return;
        var a = line.GetPosition(0);
        bool anyApart = false;
        for (int i = 1; i < line.positionCount; i++) anyApart |= line.GetPosition(i) != a;
        if (!anyApart) return;
        var color = line.color.ToRl();
        float w = MathF.Max(1f, line.width * ppu);
        for (int i = 0; i + 1 < line.positionCount; i++)
            ShapeDrawer.Segment(ToScreen(m, line.GetPosition(i)), ToScreen(m, line.GetPosition(i + 1)), w, color, roundEnds: true);
    }

    /// <summary>
    /// One ribbon through the trail's points, newest first, thinning and fading towards the oldest. Drawn as a
    /// single strip with a colour per vertex, so the translucent ribbon has no darker beads where pieces overlap.
    /// </summary>
    private static void DrawTrail(TrailRenderer trail, in Affine2 m, float ppu)
    {
        int n = trail.PointCount;
        float life = MathF.Max(1e-4f, trail.time);
        float width = MathF.Max(1.5f, trail.width * ppu);
        var c = trail.color;
        bool additive = trail.blend == ParticleBlend.Additive;
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.CheckRenderBatchLimit(6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        var (p0, age0) = trail.GetPoint(0);
        var a = m.TransformPoint(p0);
        float ta = Math.Clamp(age0 / life, 0f, 1f);
        for (int i = 0; i + 1 < n; i++)
        {
            var (p1, age1) = trail.GetPoint(i + 1);
            var b = m.TransformPoint(p1);
            float tb = Math.Clamp(age1 / life, 0f, 1f);
            var d = b - a;
            float len = d.Length();
            if (len > 1e-3f)
            {
                var side = new Vector2(-d.Y, d.X) / len * 0.5f;
                var sa = side * (width * (1f - 0.75f * ta));
                var sb = side * (width * (1f - 0.75f * tb));
                byte alphaA = Alpha(c.a * (1f - ta)), alphaB = Alpha(c.a * (1f - tb));
                Vertex(a + sa, c, alphaA);
                Vertex(a - sa, c, alphaA);
                Vertex(b + sb, c, alphaB);
                Vertex(a - sa, c, alphaA);
                Vertex(b - sb, c, alphaB);
                Vertex(b + sb, c, alphaB);
            }
            a = b;
            ta = tb;
        }
        Rlgl.End();
        if (additive) Raylib.EndBlendMode();
    }

    private static byte Alpha(float a) => (byte)(a <= 0f ? 0 : a >= 1f ? 255 : (int)(a * 255f + 0.5f));

    private static void Vertex(Vector2 at, Engine.Drawing.Color c, byte alpha)
    {
        Rlgl.Color4ub(Alpha(c.r), Alpha(c.g), Alpha(c.b), alpha);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private void DrawLabel(TextLabel label, in Affine2 m, float ppu)
    {
        if (label.color.IsInvisible()) return;
        var tr = label.transform;
        float fontSize = label.size * MathF.Abs(tr.lossyScale.Y) * ppu / TextDrawer.CapHeight;
        float across = label.align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        // Screen y points down, so the world's counter-clockwise angle turns the other way.
        Text.Draw(label.text, ToScreen(m, tr.position), new Vector2(across, 0.5f), fontSize, -tr.eulerZ, label.color.ToRl(), label.outline.ToRl());
    }

    /// <summary>Bars read left to right even under a mirrored parent; they keep their size, not their turn.</summary>
    private static void DrawSlider(Slider s, in Affine2 m, float ppu)
    {
        var box = Box(s.transform, s.width, s.height, m, ppu);
        float frame = MathF.Max(1f, box.Height * 0.18f);
        var outer = new Rectangle(box.X - frame, box.Y - frame, box.Width + 2 * frame, box.Height + 2 * frame);
        if (!s.frameColor.IsInvisible()) Raylib.DrawRectangleRec(outer, s.frameColor.ToRl());
        if (!s.emptyColor.IsInvisible()) Raylib.DrawRectangleRec(box, s.emptyColor.ToRl());
        if (s.value > 0f && !s.fillColor.IsInvisible())
            Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width * s.value, box.Height), s.fillColor.ToRl());
    }

    private static void DrawFill(FillImage f, in Affine2 m, float ppu)
    {
        if (f.fillAmount <= 0f || f.color.IsInvisible()) return;
        var box = Box(f.transform, f.width, f.height, m, ppu);
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width * f.fillAmount, box.Height), f.color.ToRl());
    }

    private static Rectangle Box(Engine.Scene.Transform tr, float w, float h, in Affine2 m, float ppu)
    {
        var scale = tr.lossyScale;
        float pw = w * MathF.Abs(scale.X) * ppu;
        float ph = h * MathF.Abs(scale.Y) * ppu;
        var c = ToScreen(m, tr.position);
        return new Rectangle(c.X - pw * 0.5f, c.Y - ph * 0.5f, pw, ph);
    }

    private void DrawBars(in ViewFit fit)
    {
        float right = fit.OffsetX + fit.ViewWidth;
        float bottom = fit.OffsetY + fit.ViewHeight;
        if (fit.OffsetX > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, fit.OffsetX, height), RlColor.Black);
        if (right < width) Raylib.DrawRectangleRec(new Rectangle(right, 0, width - right, height), RlColor.Black);
        if (fit.OffsetY > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, width, fit.OffsetY), RlColor.Black);
        if (bottom < height) Raylib.DrawRectangleRec(new Rectangle(0, bottom, width, height - bottom), RlColor.Black);
    }

    public void Dispose()
    {
        text?.Dispose();
        particles.Dispose();
        still.Dispose();
        images.Dispose();
        batch?.Dispose();
    }
}
