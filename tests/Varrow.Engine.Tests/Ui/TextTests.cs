/*
 * Tests text layout: markup turned into styled runs, line wrapping, alignment, and finding the
 * link under a point. Label builds a rich text element at the canvas's top left and lays it out,
 * and the tests then read the runs, which index into the visible text left after markup is
 * removed. PointOn goes the other way and works out where a word is drawn, so links can be probed
 * without fixed coordinates.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tests.Ui;

public sealed class TextTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The pivot sits at the top left corner, so local x runs from 0 to the width and lines go down
    /// from the top.
    /// </summary>
    private UiText Label(string text, float width, bool wrap = true, TextAlign align = TextAlign.Left)
    {
        var r = UiRect.Create("Text", ui.Root).Anchor(new Vector2(0, 1), new Vector2(0, 0), new Vector2(width, 200), pivot: new Vector2(0, 1));
        var t = r.gameObject.AddComponent<UiText>();
        t.fontSize = 20;
        t.richText = true;
        t.wrap = wrap;
        t.alignment = align;
        t.verticalAlignment = TextVerticalAlign.Top;
        t.text = text;
        ui.Host.World.Ui.Layout();
        return t;
    }

    /// <summary>The canvas point in the middle of where a piece of the visible text is drawn.</summary>
    private static Vector2 PointOn(UiText t, string piece)
    {
        var layout = t.Layout;
        int at = layout.Text.IndexOf(piece, StringComparison.Ordinal);
        foreach (var run in layout.Runs)
        {
            if (at < run.Start || at >= run.Start + run.Length) continue;
            // Must measure the same way as the layout did, or the point would drift along the
            // line.
            var m = new EstimatedTextMeasurer();
            float left = run.Left + m.Width(layout.Text.AsSpan(run.Start, at - run.Start), t.fontSize, run.Bold);
            float w = m.Width(piece, t.fontSize, run.Bold);
            return t.rect.CanvasFromLocal.TransformPoint(new Vector2(left + w / 2, run.Top - layout.LineHeight / 2));
        }
        throw new InvalidOperationException($"'{piece}' is not laid out.");
    }

    [Fact]
    public void Markup_becomes_styled_runs_and_unknown_tags_stay_text()
    {
        var t = Label("a <b>bold</b> <color=#FF0000>red</color> <i>x</i> <color=nope>y</color> 1 < 2 <link=>z</link>", 2000, wrap: false);
        var layout = t.Layout;
        // Rejected opening tags stay visible, but the closing color and link tags vanish even when
        // their opening was rejected; the unknown i tag keeps both halves.
        Assert.Equal("a bold red <i>x</i> <color=nope>y 1 < 2 <link=>z", layout.Text);
        Assert.Contains(layout.Runs, r => r.Bold && layout.Text.Substring(r.Start, r.Length) == "bold");
        Assert.Contains(layout.Runs, r => r.HasColor && r.Color == Color.Hex(0xFF0000) && layout.Text.Substring(r.Start, r.Length) == "red");
    }

    [Fact]
    public void The_link_under_a_point_is_found_also_after_wrapping()
    {
        var t = Label("Read the policy at <link=\"https://varrow.example/privacy\">our privacy page</link> or <link=help>help</link>.", 260);
        Assert.True(t.Layout.LineCount >= 2);
        Assert.Equal(2, t.LinkCount);

        // The result is an index for GetLinkId, with -1 meaning no link. Both ways of writing an
        // id, quoted and bare, are covered.
        int first = t.FindLinkAt(PointOn(t, "privacy"));
        Assert.Equal("https://varrow.example/privacy", t.GetLinkId(first));
        Assert.Equal("help", t.GetLinkId(t.FindLinkAt(PointOn(t, "help"))));
        Assert.Equal(-1, t.FindLinkAt(PointOn(t, "Read")));
        Assert.Equal(-1, t.FindLinkAt(new Vector2(1000, 100)));

        // The same label moved and scaled: the answer follows what is drawn.
        t.transform.localPosition = new Vector3(300, -200, 0);
        t.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        // PointOn goes through the element's canvas matrix, so the probe moves with the label once
        // the layout is redone.
        ui.Host.World.Ui.Layout();
        Assert.Equal(first, t.FindLinkAt(PointOn(t, "privacy")));
    }

    [Theory]
    // Estimated widths at size 20: a letter 12, a space 6.
    [InlineData("one two three four five six", 130, new[] { "one two", "three four", "five six" })]
    [InlineData("one two three", 77, new[] { "one", "two", "three" })]
    [InlineData("first\nsecond line", 2000, new[] { "first", "second line" })]
    [InlineData("supercalifragilistic word", 60, new[] { "supercalifragilistic", "word" })]
    [InlineData("  spaced   out  ", 2000, new[] { "  spaced   out" })]
    public void Lines_wrap_at_spaces_within_the_width(string text, float width, string[] lines)
    {
        // At width 130 "one two" takes 36 + 6 + 36 = 78, and adding " three" would make 144. At 77
        // the same pair no longer fits. A word wider than the line is kept whole, and trailing
        // spaces are dropped while leading ones stay.
        var t = Label(text, width);
        var layout = t.Layout;
        // Runs with the same top belong to one line; GroupBy keeps them in the order they first
        // appear.
        var got = layout.Runs.GroupBy(r => r.Top).Select(g => string.Concat(g.Select(r => layout.Text.Substring(r.Start, r.Length)))).ToArray();
        Assert.Equal(lines, got);
        foreach (var r in layout.Runs)
            if (lines.Length > 1 && !text.Contains("supercali")) Assert.True(r.Left + r.Width <= t.rect.LocalMax.X + 0.01f);
    }

    [Fact]
    public void Alignment_places_each_line_on_its_own()
    {
        var t = Label("ab\nabcd", 400, align: TextAlign.Right);
        var runs = t.Layout.Runs;
        // Both right edges lie at 400 although the lines differ in width, so each is shifted by
        // its own free space.
        Assert.Equal(400f, runs[0].Left + runs[0].Width, 2);
        Assert.Equal(400f, runs[1].Left + runs[1].Width, 2);
        t.alignment = TextAlign.Center;
        // The runs are read again because the new alignment shows up in the layout without a pass
        // by the test.
        runs = t.Layout.Runs;
        Assert.Equal(200f, runs[0].Left + runs[0].Width / 2, 2);
    }
}
