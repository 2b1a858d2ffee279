using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Engine.Ui;

/// <summary>
/// One piece of laid-out text: a stretch of <see cref="TextLayout.Text"/> in one style, placed in the element's
/// local pixels (<see cref="Left"/> and <see cref="Top"/> are its box's top-left corner, y up).
/// </summary>
public readonly record struct TextRun(int Start, int Length, float Left, float Top, float Width, bool Bold, bool HasColor, Color Color, int Link);

/// <summary>
/// Places a label's text in lines within a width: words wrap at spaces (a word longer than the line overflows
/// it), a newline always breaks, and each line is aligned on its own. Rebuilt only when the label changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> runs = new();
    private readonly List<TextSpan> spans = new();
    private readonly List<string> links = new();
    private readonly List<(int start, int length, int span)> pending = new();

    public string Text { get; private set; } = string.Empty;
    public IReadOnlyList<TextRun> Runs => runs;
    public IReadOnlyList<string> Links => links;
    public int LineCount { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>Lays out <paramref name="source"/> in a box from <paramref name="min"/> to <paramref name="max"/> (local pixels).</summary>
    public void Build(string source, bool rich, in TextStyle style, Vector2 min, Vector2 max, ITextMeasurer measure)
    {
        if (rich) Text = TextMarkup.Parse(source, style.Bold, spans, links);
        else
        {
            Text = source;
            spans.Clear();
            links.Clear();
            if (source.Length > 0) spans.Add(new TextSpan(0, source.Length, style.Bold, false, Color.White, -1));
        }
        runs.Clear();
        LineHeight = style.FontSize * style.LineSpacing;
        float maxWidth = style.Wrap ? MathF.Max(1f, max.X - min.X) : float.PositiveInfinity;
        var lines = new LineBuilder(this, measure, style.FontSize, maxWidth);
        for (int s = 0; s < spans.Count; s++) lines.AddSpan(s);
        LineCount = lines.Finish();
        Align(style, min, max, measure);
    }

    /// <summary>Measures the merged runs and moves each line to its place in the box.</summary>
    private void Align(in TextStyle style, Vector2 min, Vector2 max, ITextMeasurer measure)
    {
        float across = style.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        float down = style.VerticalAlign switch { TextVerticalAlign.Top => 0f, TextVerticalAlign.Bottom => 1f, _ => 0.5f };
        float blockHeight = LineCount * LineHeight;
        float top = max.Y - (max.Y - min.Y - blockHeight) * down;
        int i = 0;
        while (i < runs.Count)
        {
            int line = (int)runs[i].Top;
            int j = i;
            float x = 0f;
            for (; j < runs.Count && (int)runs[j].Top == line; j++)
            {
                var r = runs[j];
                float w = measure.Width(Text.AsSpan(r.Start, r.Length), style.FontSize, r.Bold);
                runs[j] = r with { Left = x, Width = w };
                x += w;
            }
            float left = min.X + (max.X - min.X - x) * across;
            float lineTop = top - line * LineHeight;
            for (int k = i; k < j; k++) runs[k] = runs[k] with { Left = runs[k].Left + left, Top = lineTop };
            i = j;
        }
    }

    /// <summary>The link under a local point, or −1.</summary>
    public int LinkAt(Vector2 local)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Link < 0) continue;
            if (local.X >= r.Left && local.X <= r.Left + r.Width && local.Y <= r.Top && local.Y >= r.Top - LineHeight) return r.Link;
        }
        return -1;
    }

    /// <summary>Breaks spans into words and spaces and fills lines; runs keep their line number in Top until aligned.</summary>
    private struct LineBuilder
    {
        private readonly TextLayout layout;
        private readonly ITextMeasurer measure;
        private readonly float fontSize, maxWidth;
        private int line;
        private float x;
        private bool wrapped;

        public LineBuilder(TextLayout layout, ITextMeasurer measure, float fontSize, float maxWidth)
        {
            this.layout = layout;
            this.measure = measure;
            this.fontSize = fontSize;
            this.maxWidth = maxWidth;
            line = 0;
            x = 0f;
            wrapped = false;
        }

        public void AddSpan(int s)
        {
            var span = layout.spans[s];
            string text = layout.Text;
            int end = span.Start + span.Length;
            int i = span.Start;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n')
                {
                    NewLine();
                    i++;
                    continue;
                }
                int j = i;
                bool space = c == ' ';
                while (j < end && text[j] != '\n' && (text[j] == ' ') == space) j++;
                if (space) layout.pending.Add((i, j - i, s));
                else Word(i, j - i, s);
                i = j;
            }
        }

        private void Word(int start, int length, int s)
        {
            var text = layout.Text.AsSpan();
            bool bold = layout.spans[s].Bold;
            float spaces = 0f;
            foreach (var p in layout.pending) spaces += measure.Width(text.Slice(p.start, p.length), fontSize, layout.spans[p.span].Bold);
            float w = measure.Width(text.Slice(start, length), fontSize, bold);
            if (x > 0f && x + spaces + w > maxWidth)
            {
                NewLine();
                wrapped = true;
                spaces = 0f;
            }
            // Spaces where a line wrapped are dropped; written ones (an indent, a gap) are kept.
            if (!wrapped)
                foreach (var p in layout.pending) Emit(p.start, p.length, p.span);
            layout.pending.Clear();
            wrapped = false;
            Emit(start, length, s);
            x += spaces + w;
        }

        private void NewLine()
        {
            layout.pending.Clear();
            line++;
            x = 0f;
        }

        /// <summary>Adds text to the line, joining it to the last run when that is the same span and adjacent.</summary>
        private readonly void Emit(int start, int length, int s)
        {
            var runs = layout.runs;
            var span = layout.spans[s];
            if (runs.Count > 0)
            {
                var last = runs[^1];
                if ((int)last.Top == line && last.Start + last.Length == start && SameStyle(last, span))
                {
                    runs[^1] = last with { Length = last.Length + length };
                    return;
                }
            }
            runs.Add(new TextRun(start, length, 0f, line, 0f, span.Bold, span.HasColor, span.Color, span.Link));
        }

        private static bool SameStyle(in TextRun r, in TextSpan s) => r.Bold == s.Bold && r.HasColor == s.HasColor && r.Color == s.Color && r.Link == s.Link;

        public readonly int Finish() => layout.runs.Count == 0 && line == 0 ? 0 : line + 1;
    }
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What a layout depends on besides the text and the box.</summary>
public readonly record struct TextStyle(float FontSize, bool Bold, TextAlign Align, TextVerticalAlign VerticalAlign, bool Wrap, float LineSpacing);
