namespace Varrow.Engine.Ui;

/// <summary>How wide text is in canvas pixels. The desktop host measures with its real faces; tests use the estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Changes whenever widths change (another window scale, another face), so cached layouts are redone.</summary>
    int Generation { get; }

    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>A fixed estimate of a sans-serif face, the same on every machine: layouts and link hits are reproducible headless.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public int Generation => 0;

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (char c in text) w += c == ' ' ? 0.3f : c is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' ? 0.3f : 0.6f;
        return w * fontSize * (bold ? 1.06f : 1f);
    }
}
