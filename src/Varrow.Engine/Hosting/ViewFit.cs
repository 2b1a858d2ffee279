using System.Numerics;

namespace Varrow.Engine.Hosting;

/// <summary>
/// Fits the fixed logical view into a window of any size, keeping its shape: scaled as large as it fits,
/// centred, with bars on the remaining sides. Window pixels run from the top-left with y down; logical
/// pixels run from the view's bottom-left with y up, as the engine's pointer and camera expect.
/// </summary>
public readonly struct ViewFit
{
    public ViewFit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        bool usable = windowWidth > 0 && windowHeight > 0 && logicalWidth > 0 && logicalHeight > 0;
        Scale = usable ? MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight) : 0f;
        // Whole-pixel offsets keep the bars' edges crisp.
        OffsetX = MathF.Floor((windowWidth - logicalWidth * Scale) * 0.5f);
        OffsetY = MathF.Floor((windowHeight - logicalHeight * Scale) * 0.5f);
    }

    public float LogicalWidth { get; }
    public float LogicalHeight { get; }

    /// <summary>Window pixels per logical pixel; 0 while the window has no area (minimised).</summary>
    public float Scale { get; }

    /// <summary>Left edge of the view in window pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Top edge of the view in window pixels.</summary>
    public float OffsetY { get; }

    public float ViewWidth => LogicalWidth * Scale;
    public float ViewHeight => LogicalHeight * Scale;

    public Vector2 LogicalToWindow(Vector2 logical) =>
        new(OffsetX + logical.X * Scale, OffsetY + (LogicalHeight - logical.Y) * Scale);

    /// <summary>A window pixel as a logical point; points in the bars fall outside [0, size].</summary>
    public Vector2 WindowToLogical(Vector2 window) =>
        Scale <= 0f ? Vector2.Zero : new((window.X - OffsetX) / Scale, LogicalHeight - (window.Y - OffsetY) / Scale);
}
