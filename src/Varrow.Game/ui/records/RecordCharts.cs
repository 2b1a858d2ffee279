using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>
/// The records screen's charts as vector drawings in canvas pixels, y up, over a plot of the given size: axes, faint
/// lines at the ticks and the data. A clear frame <see cref="Margin"/> wider than the plot fixes the drawing's
/// bounds, so the image rect that shows it (the plot grown by the margin) maps one canvas pixel to one unit.
/// </summary>
internal static class RecordCharts
{
    public const float Margin = 8f;

    public static readonly Color Axis = UiArt.Text.WithAlpha(0.75f);
    public static readonly Color Grid = UiArt.Text.WithAlpha(0.14f);
    public static readonly Color ScoreLine = UiArt.Accent;
    public static readonly Color BestLine = UiArt.Text.WithAlpha(0.55f);
    public static readonly Color AccuracyLine = UiArt.Crystal;
    public static readonly Color Bar = UiArt.Accent;

    /// <summary>The smallest of 1, 2, 5 × 10ⁿ (at least <paramref name="floor"/>) that is not below <paramref name="value"/>: the top tick.</summary>
    public static int NiceTop(double value, int floor = 5)
    {
        double v = Math.Max(value, floor);
        double step = 1;
        while (true)
        {
            foreach (double f in new[] { 1.0, 2.0, 5.0 })
                if (f * step >= v) return (int)Math.Min(int.MaxValue, f * step);
            step *= 10;
        }
    }

    /// <summary>
    /// A line through <paramref name="values"/> (oldest left) scaled to <paramref name="top"/>; with
    /// <paramref name="marks"/>, a dot on each value marked (a new best), and with <paramref name="runningBest"/>, a
    /// faint step line of the best so far.
    /// </summary>
    public static VectorSprite Line(string name, Vector2 plot, IReadOnlyList<double> values, double top, Color color,
        IReadOnlyList<bool>? marks = null, IReadOnlyList<double>? runningBest = null, int ticks = 4)
    {
        var b = Frame(name, plot, ticks);
        if (values.Count == 0) return b.Build();
        if (runningBest != null) b.Stroke(2f, BestLine, Points(plot, runningBest, top, stepped: true));
        var points = Points(plot, values, top, stepped: false);
        if (points.Length == 1) b.Circle(points[0], 4f, color);
        else b.Stroke(3f, color, points);
        if (marks != null)
            for (int i = 0; i < points.Length && i < marks.Count; i++)
                if (marks[i]) b.Circle(points[i], 5f, color, Palette.Ink, 1.5f);
        return b.Build();
    }

    /// <summary>One bar per entry, scaled to <paramref name="top"/>, evenly spread along the plot.</summary>
    public static VectorSprite Bars(string name, Vector2 plot, IReadOnlyList<int> values, double top, int ticks = 4)
    {
        var b = Frame(name, plot, ticks);
        if (values.Count == 0 || top <= 0) return b.Build();
        float slot = plot.X / values.Count;
        for (int i = 0; i < values.Count; i++)
        {
            float h = (float)(Math.Min(values[i], top) / top) * plot.Y;
            if (h <= 0f) continue;
            float x0 = i * slot + slot * 0.18f, x1 = (i + 1) * slot - slot * 0.18f;
            b.Polygon(Bar, Palette.Edge(Bar), 1.5f, new Vector2(x0, 0f), new Vector2(x1, 0f), new Vector2(x1, h), new Vector2(x0, h));
        }
        return b.Build();
    }

    /// <summary>Where the n-th of <paramref name="count"/> values sits along the plot (a lone value in the middle).</summary>
    public static float XOf(int index, int count, float width) => count <= 1 ? width * 0.5f : width * index / (count - 1);

    private static Vector2[] Points(Vector2 plot, IReadOnlyList<double> values, double top, bool stepped)
    {
        var points = new List<Vector2>(values.Count * 2);
        for (int i = 0; i < values.Count; i++)
        {
            float y = top <= 0 ? 0f : (float)(Math.Clamp(values[i], 0, top) / top) * plot.Y;
            var p = new Vector2(XOf(i, values.Count, plot.X), y);
            if (stepped && points.Count > 0) points.Add(new Vector2(p.X, points[^1].Y));
            points.Add(p);
        }
        return points.ToArray();
    }

    /// <summary>The clear frame, a faint line at each tick above the floor, and the two axes.</summary>
    private static SpriteBuilder Frame(string name, Vector2 plot, int ticks)
    {
        var b = new SpriteBuilder(name);
        b.Polygon(Color.Clear, new Vector2(-Margin, -Margin), new Vector2(plot.X + Margin, -Margin), new Vector2(plot.X + Margin, plot.Y + Margin), new Vector2(-Margin, plot.Y + Margin));
        for (int t = 1; t <= ticks; t++)
        {
            float y = plot.Y * t / ticks;
            b.Stroke(1f, Grid, new Vector2(0f, y), new Vector2(plot.X, y));
        }
        b.Stroke(2f, Axis, new Vector2(0f, plot.Y), new Vector2(0f, 0f), new Vector2(plot.X, 0f));
        return b;
    }
}
