using System.Globalization;
using System.Numerics;
using Varrow.Engine.Drawing;

namespace Varrow.Engine.Ui;

/// <summary>
/// A text label in its element's rectangle. <see cref="fontSize"/> is the letter size in canvas pixels; the
/// host draws it at the window's real pixel size. With <see cref="richText"/> the text may carry the small
/// markup of <see cref="TextMarkup"/> (bold, colour, links). The layout is redone only when something it
/// depends on changes, so a label whose value stays the same costs nothing.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly TextLayout layout = new();
    private string value = string.Empty;
    private bool dirty = true;
    private TextStyle builtStyle;
    private Vector2 builtMin, builtMax;
    private int builtGeneration = -1;
    private long shownNumber = long.MinValue;

    public string text
    {
        get => value;
        set
        {
            value ??= string.Empty;
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            shownNumber = long.MinValue;
            dirty = true;
        }
    }

    public float fontSize { get; set; } = 28f;
    public bool bold { get; set; }
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public TextVerticalAlign verticalAlignment { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool wrap { get; set; }

    /// <summary>Line distance as a share of the font size.</summary>
    public float lineSpacing { get; set; } = 1.2f;

    /// <summary>Read <see cref="TextMarkup"/> tags instead of showing them.</summary>
    public bool richText
    {
        get => rich;
        set
        {
            if (rich == value) return;
            rich = value;
            dirty = true;
        }
    }

    private bool rich;

    /// <summary>A ring of this colour round every letter (clear: none).</summary>
    public Color outline { get; set; } = Color.Clear;

    /// <summary>A copy of the text in this colour under it, moved by <see cref="shadowOffset"/> canvas pixels (clear: none).</summary>
    public Color shadow { get; set; } = Color.Clear;
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Shows a whole number; the string is only made when the number differs from the one shown.</summary>
    public void SetNumber(long number)
    {
        if (number == shownNumber) return;
        text = number.ToString(CultureInfo.InvariantCulture);
        shownNumber = number;
    }

    /// <summary>The laid-out text for the measurer in use; redone only when the text, style, size or measurer changed.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var style = new TextStyle(fontSize, bold, alignment, verticalAlignment, wrap, lineSpacing);
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        if (dirty || style != builtStyle || min != builtMin || max != builtMax || measurer.Generation != builtGeneration)
        {
            layout.Build(value, rich, style, min, max, measurer);
            dirty = false;
            builtStyle = style;
            builtMin = min;
            builtMax = max;
            builtGeneration = measurer.Generation;
        }
        return layout;
    }

    public TextLayout Layout => GetLayout(World.Ui.TextMeasurer);

    /// <summary>The index of the link drawn under a canvas point, or −1 (none there, or not rich text).</summary>
    public int FindLinkAt(Vector2 canvasPoint) => Layout.LinkAt(rect.CanvasToLocal(canvasPoint));

    /// <summary>The identifier written in a link's markup.</summary>
    public string GetLinkId(int index) => Layout.Links[index];

    public int LinkCount => Layout.Links.Count;
}
