using System.Diagnostics.CodeAnalysis;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

/// <summary>
/// The frame-rate label: 1 over the frame's real (unscaled) time, cut toward zero, as "60 FPS". A frame of no
/// measured time (a host's first frame, a stalled clock) has no rate, so the label keeps the last one.
/// </summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The design places this class outside every namespace.")]
public sealed class FPSDisplay : Component
{
    public int avgFrameRate;
    public UiText? text;

    // One string per rate shown so far: the label allocates nothing once the rates a machine runs at are seen.
    private readonly Dictionary<int, string> labels = new();
    private int shown = int.MinValue;

    /// <summary>The rate a frame of <paramref name="unscaledSeconds"/> shows; <paramref name="last"/> when it has none.</summary>
    public static int RateOf(float unscaledSeconds, int last)
    {
        if (!(unscaledSeconds > 0f) || !float.IsFinite(unscaledSeconds)) return last;
        // The frame time comes as a float: the one nearest 1/60 s is a hair longer and must still read 60. A margin far
        // below one frame per second keeps that from the cut without rounding real rates up.
        double rate = 1.0 / unscaledSeconds + 1e-4;
        return rate >= int.MaxValue ? int.MaxValue : (int)rate;
    }

    protected override void Update()
    {
        base.Update();
        avgFrameRate = RateOf(Time.unscaledDeltaTime, avgFrameRate);
        if (text == null || avgFrameRate == shown) return;
        shown = avgFrameRate;
        if (!labels.TryGetValue(shown, out var label))
        {
            label = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{shown} FPS");
            labels[shown] = label;
        }
        text.text = label;
    }
}
