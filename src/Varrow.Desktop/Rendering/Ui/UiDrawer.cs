using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Hosting;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Engine.Platform;
using EngineColor = Varrow.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Varrow.Desktop.Rendering.Ui;

/// <summary>
/// Draws the canvas over the world in window pixels: every point goes from canvas pixels through the
/// letterbox straight to the framebuffer, so panels stay sharp and text is rasterised at its real size.
/// Walks the interface's own drawing list; nothing is allocated per frame.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    private const int CornerSegments = 8;
    private readonly UiFonts fonts;
    private readonly ShapeDrawer shapes;
    private readonly Vector2[] points = new Vector2[UiFill.MaxRadialPoints + 4 * (CornerSegments + 1) + 2];
    private readonly Vector2[] strip = new Vector2[8 * (CornerSegments + 1) + 2];
    private float fitScale = 1f;
    private Rectangle view;

    public UiDrawer(Log log, ShapeDrawer shapes)
    {
        fonts = new UiFonts(log);
        this.shapes = shapes;
    }

    /// <summary>Draws large text from a smaller raster until <see cref="PrepareAfterFirstFrame"/>: a first frame that need not wait for it.</summary>
    public bool SimpleFirstFrame
    {
        get => fonts.Simple;
        init => fonts.Simple = value;
    }

    /// <summary>The first frame is up: text from here on is drawn from rasters of its real size.</summary>
    public void PrepareAfterFirstFrame() => fonts.Simple = false;

    /// <summary>Measures the interface's text; the host gives it to the world's event system.</summary>
    public ITextMeasurer Measurer => fonts;

    /// <summary>Sets the window scale for this frame's measurements; call before the world ticks.</summary>
    public void Fit(in ViewFit fit)
    {
        if (fit.Scale > 0f) fonts.Scale = fit.Scale;
    }

    public void Draw(GameWorld world, in ViewFit fit)
    {
        if (fit.Scale <= 0f) return;
        Fit(fit);
        fitScale = fit.Scale;
        var ui = world.Ui;
        ui.Layout();
        var list = ui.DrawList;
        if (list.Count == 0) return;
        var windowFromCanvas = new Affine2(fit.Scale, 0, 0, -fit.Scale, fit.OffsetX, fit.OffsetY + fit.LogicalHeight * fit.Scale);
        // Letterboxed with the world: a panel sliding in from off the canvas never shows over the bars.
        view = new Rectangle(fit.OffsetX, fit.OffsetY, fit.ViewWidth, fit.ViewHeight);
        Clip(view);
        for (int i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            var g = rect.Graphic;
            if (g == null || !g.enabled || rect.DrawOpacity <= 0f) continue;
            var m = windowFromCanvas * rect.CanvasFromLocal;
            switch (g)
            {
                case UiImage image: DrawImage(image, rect, m); break;
                case UiText text: DrawText(text, rect, m, ui.TextMeasurer); break;
            }
        }
        var focused = ui.Focused;
        if (ui.FocusVisible && focused != null && focused.isActiveAndEnabled && ui.Canvas != null)
            DrawFocus(focused.rect, windowFromCanvas, ui.Canvas.focusColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Limits drawing to a rectangle of framebuffer pixels (top-left origin). Set through the GL layer directly:
    /// the library's own scissor call works in screen units, which are not pixels on a high-DPI screen.
    /// </summary>
    private static void Clip(Rectangle r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        Rlgl.Scissor(x, Raylib.GetRenderHeight() - (y + h), w, h);
    }

    private void DrawImage(UiImage image, UiRect rect, in Affine2 m)
    {
        var tint = image.DrawColor;
        if (tint.IsInvisible() && image.outlineColor.IsInvisible()) return;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f) return;
        if (image.fillMethod != FillMethod.None && image.fillAmount <= 0f) return;
        if (image.sprite != null)
        {
            DrawSprite(image, min, max, m, tint);
            return;
        }
        float radius = MathF.Min(image.cornerRadius, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        if (image.fillMethod == FillMethod.Radial)
        {
            int n = UiFill.Radial(min, max, image.fillAmount, image.fillClockwise, image.IsRound, points);
            if (n < 3 || tint.IsInvisible()) return;
            for (int k = 0; k < n; k++) points[k] = m.TransformPoint(points[k]);
            ShapeDrawer.Fan(points, n, tint.ToRl());
            return;
        }
        var (lo, hi) = UiFill.Bar(min, max, image.fillAmount, image.fillMethod, image.fillFromEnd);
        radius = MathF.Min(radius, MathF.Min(hi.X - lo.X, hi.Y - lo.Y) * 0.5f);
        if (!tint.IsInvisible())
        {
            points[0] = m.TransformPoint((lo + hi) * 0.5f);
            int rim = Rim(lo, hi, radius, 0f, m, points.AsSpan(1));
            points[rim + 1] = points[1];
            ShapeDrawer.Fan(points, rim + 2, tint.ToRl());
        }
        if (image.outlineWidth > 0f && !image.outlineColor.IsInvisible())
        {
            var oc = image.outlineColor;
            oc = oc with { a = oc.a * rect.DrawOpacity };
            DrawBand(lo, hi, radius, image.outlineWidth, m, oc.ToRl());
        }
    }

    /// <summary>
    /// The rim of a rounded rectangle grown by <paramref name="grow"/> (negative: shrunk), in window pixels, every
    /// corner with the same number of points so two rims can be joined into a band. Returns the point count.
    /// </summary>
    private static int Rim(Vector2 lo, Vector2 hi, float radius, float grow, in Affine2 m, Span<Vector2> into)
    {
        float r = MathF.Max(0f, radius + grow);
        // The corner centres stay put; only the radius changes, so the band has an even width.
        float inset = radius;
        int n = 0;
        for (int c = 0; c < 4; c++)
        {
            var centre = c switch
            {
                0 => new Vector2(hi.X - inset, lo.Y + inset),
                1 => new Vector2(hi.X - inset, hi.Y - inset),
                2 => new Vector2(lo.X + inset, hi.Y - inset),
                _ => new Vector2(lo.X + inset, lo.Y + inset),
            };
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + MathF.PI / 2f * s / CornerSegments;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // A corner too tight to round moves along its diagonal, so the band keeps its width on both sides.
                var p = r > 0f ? centre + dir * r : centre + Diagonal(c) * (radius + grow);
                into[n++] = m.TransformPoint(p);
            }
        }
        return n;
    }

    private static Vector2 Diagonal(int corner) => corner switch
    {
        0 => new Vector2(1, -1),
        1 => new Vector2(1, 1),
        2 => new Vector2(-1, 1),
        _ => new Vector2(-1, -1),
    };

    /// <summary>An outline centred on the rectangle's edge, as one closed strip: no overlaps, so a translucent one stays even.</summary>
    private void DrawBand(Vector2 lo, Vector2 hi, float radius, float width, in Affine2 m, RlColor color)
    {
        int per = 4 * (CornerSegments + 1);
        Span<Vector2> outer = stackalloc Vector2[per];
        Span<Vector2> inner = stackalloc Vector2[per];
        Rim(lo, hi, radius, width * 0.5f, m, outer);
        Rim(lo, hi, radius, -width * 0.5f, m, inner);
        for (int i = 0; i < per; i++)
        {
            strip[2 * i] = outer[i];
            strip[2 * i + 1] = inner[i];
        }
        strip[2 * per] = outer[0];
        strip[2 * per + 1] = inner[0];
        ShapeDrawer.Strip(strip, 2 * per + 2, color);
    }

    private static float Unit(in Affine2 m) => MathF.Sqrt(MathF.Abs(m.Determinant));

    /// <summary>The sprite fitted into the rectangle; bar fills cut it with a scissor (a sweep is not cut).</summary>
    private void DrawSprite(UiImage image, Vector2 min, Vector2 max, in Affine2 m, EngineColor tint)
    {
        var sprite = image.sprite!;
        var bmin = sprite.BoundsMin;
        var bmax = sprite.BoundsMax;
        var bsize = bmax - bmin;
        if (bsize.X <= 0f || bsize.Y <= 0f) return;
        var size = max - min;
        var k = new Vector2(size.X / bsize.X, size.Y / bsize.Y);
        if (image.preserveAspect) k = new Vector2(MathF.Min(k.X, k.Y));
        var centre = (min + max) * 0.5f;
        var fitM = new Affine2(k.X, 0, 0, k.Y, centre.X - (bmin.X + bmax.X) * 0.5f * k.X, centre.Y - (bmin.Y + bmax.Y) * 0.5f * k.Y);
        var full = m * fitM;
        bool cut = image.fillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.fillAmount < 1f;
        if (cut)
        {
            var (lo, hi) = UiFill.Bar(min, max, image.fillAmount, image.fillMethod, image.fillFromEnd);
            var a = m.TransformPoint(lo);
            var b = m.TransformPoint(hi);
            var tl = Vector2.Max(Vector2.Min(a, b), new Vector2(view.X, view.Y));
            var br = Vector2.Min(Vector2.Max(a, b), new Vector2(view.X + view.Width, view.Y + view.Height));
            Clip(new Rectangle(tl.X, tl.Y, MathF.Max(0f, br.X - tl.X), MathF.Max(0f, br.Y - tl.Y)));
        }
        shapes.DrawShapes(sprite, full, Unit(full), tint);
        if (cut) Clip(view);
    }

    private void DrawText(UiText label, UiRect rect, in Affine2 m, ITextMeasurer measurer)
    {
        var layout = label.GetLayout(measurer);
        var runs = layout.Runs;
        if (runs.Count == 0) return;
        var baseColor = label.DrawColor;
        float opacity = rect.DrawOpacity;
        // The raster follows the canvas size at this window scale; a press animation's scale just stretches it.
        int px = fonts.PixelSize(label.fontSize);
        float stretch = Unit(rect.CanvasFromLocal);
        float drawn = px * stretch;
        float rotation = -MathF.Atan2(rect.CanvasFromLocal.B, rect.CanvasFromLocal.A) * MathUtil.Rad2Deg;
        bool snap = MathF.Abs(stretch - 1f) < 1e-3f && MathF.Abs(rotation) < 1e-3f;
        var text = layout.Text.AsSpan();
        var shadowOffset = m.TransformVector(label.shadowOffset);
        float ring = MathF.Max(1f, drawn * 0.06f);
        // Shadow and outline fade with the letters: a label faded by its colour leaves no dark ghost behind.
        float decoration = opacity * label.color.a;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var font = fonts.Get(run.Bold, px);
            var at = m.TransformPoint(new Vector2(run.Left, run.Top));
            if (snap) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            var piece = text.Slice(run.Start, run.Length);
            var color = run.HasColor ? run.Color.Multiply(label.stateTint) with { a = run.Color.a * opacity * label.color.a } : baseColor;
            if (!label.shadow.IsInvisible())
                fonts.Draw(font, piece, at + shadowOffset, drawn, rotation, Faded(label.shadow, decoration));
            if (!label.outline.IsInvisible())
            {
                var oc = Faded(label.outline, decoration);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    fonts.Draw(font, piece, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring, drawn, rotation, oc);
                }
            }
            if (!color.IsInvisible()) fonts.Draw(font, piece, at, drawn, rotation, color.ToRl());
        }
    }

    private static RlColor Faded(EngineColor c, float opacity) => (c with { a = c.a * opacity }).ToRl();

    private void DrawFocus(UiRect rect, in Affine2 windowFromCanvas, EngineColor color)
    {
        var (lo, hi) = UiEventSystem.CanvasBounds(rect);
        var a = windowFromCanvas.TransformPoint(lo);
        var b = windowFromCanvas.TransformPoint(hi);
        var tl = Vector2.Min(a, b);
        var br = Vector2.Max(a, b);
        float pad = 4f * fitScale;
        var box = new Rectangle(tl.X - pad, tl.Y - pad, br.X - tl.X + 2 * pad, br.Y - tl.Y + 2 * pad);
        float thick = MathF.Max(2f, 3f * fitScale);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 8, thick, (color with { a = color.a * rect.DrawOpacity }).ToRl());
    }

    public void Dispose() => fonts.Dispose();
}
