using System.Globalization;
using System.Text;
using Varrow.Engine.Drawing;

namespace Varrow.Engine.Ui;

/// <summary>A stretch of text in one style: bold or not, an own colour or the label's, inside a link or not (−1).</summary>
public readonly record struct TextSpan(int Start, int Length, bool Bold, bool HasColor, Color Color, int Link);

/// <summary>
/// The small markup of rich-text labels: <c>&lt;b&gt;…&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>
/// (or #RRGGBBAA) and <c>&lt;link=id&gt;…&lt;/link&gt;</c> (the id may be quoted). Tags nest; anything else that
/// looks like a tag is kept as text, and an unclosed tag simply runs to the end.
/// </summary>
public static class TextMarkup
{
    /// <summary>Splits <paramref name="markup"/> into its visible text and styled spans; link ids go to <paramref name="links"/>.</summary>
    public static string Parse(string markup, bool baseBold, List<TextSpan> spans, List<string> links)
    {
        spans.Clear();
        links.Clear();
        var text = new StringBuilder(markup.Length);
        int boldDepth = 0;
        var colors = new List<Color>();
        int link = -1;
        int spanStart = 0;

        void Close()
        {
            if (text.Length > spanStart)
            {
                bool hasColor = colors.Count > 0;
                spans.Add(new TextSpan(spanStart, text.Length - spanStart, baseBold || boldDepth > 0, hasColor, hasColor ? colors[^1] : Color.White, link));
            }
            spanStart = text.Length;
        }

        int i = 0;
        while (i < markup.Length)
        {
            int end = markup[i] == '<' ? markup.IndexOf('>', i + 1) : -1;
            if (end > i)
            {
                var tag = markup.AsSpan(i + 1, end - i - 1);
                if (TryTag(tag, ref boldDepth, colors, ref link, links, Close))
                {
                    i = end + 1;
                    continue;
                }
            }
            text.Append(markup[i]);
            i++;
        }
        Close();
        return text.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, List<Color> colors, ref int link, List<string> links, Action close)
    {
        if (tag.SequenceEqual("b")) { close(); bold++; return true; }
        if (tag.SequenceEqual("/b")) { close(); bold = Math.Max(0, bold - 1); return true; }
        if (tag.SequenceEqual("/color")) { close(); if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
        if (tag.SequenceEqual("/link")) { close(); link = -1; return true; }
        if (tag.StartsWith("color=") && TryColor(tag[6..], out var c)) { close(); colors.Add(c); return true; }
        if (tag.StartsWith("link="))
        {
            var id = tag[5..];
            if (id.Length >= 2 && id[0] == '"' && id[^1] == '"') id = id[1..^1];
            if (id.IsEmpty) return false;
            close();
            links.Add(id.ToString());
            link = links.Count - 1;
            return true;
        }
        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.White;
        if (s.Length < 1 || s[0] != '#') return false;
        s = s[1..];
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        color = s.Length == 6 ? Color.Hex(v) : Color.Hex(v >> 8, (v & 0xFF) / 255f);
        return true;
    }
}
