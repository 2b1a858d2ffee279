using System.Globalization;

namespace Varrow.Engine.Ui;

/// <summary>
/// A countdown's "MM:SS" text, rebuilt only when the whole second it shows changes. Texts of the first hour are
/// kept once made (those of one whole wait can be made up front), so a countdown running through a match allocates nothing.
/// </summary>
public sealed class CountdownText
{
    private const int CachedSeconds = 3600;
    private static readonly string?[] Cache = new string?[CachedSeconds];

    private long shownSeconds = long.MinValue;

    public string Text { get; private set; } = string.Empty;

    /// <summary>Whole seconds a time reads as: rounded to the nearest, halves away from zero; nothing below 0.</summary>
    public static long WholeSeconds(float time) =>
        float.IsFinite(time) && time > 0 ? (long)Math.Round((double)time, MidpointRounding.AwayFromZero) : 0;

    /// <summary>"MM:SS" after rounding to a whole second, so the seconds never read 60.</summary>
    public static string Format(float time)
    {
        long total = WholeSeconds(time);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", total / 60, total % 60);
    }

    /// <summary>Makes the texts of every whole second up to <paramref name="seconds"/> now, so counting down allocates nothing.</summary>
    public static void Prepare(float seconds)
    {
        long last = Math.Min(WholeSeconds(seconds), CachedSeconds - 1);
        for (long s = 0; s <= last; s++) Cache[s] ??= Format(s);
    }

    /// <summary>Updates <see cref="Text"/>; true when it changed.</summary>
    public bool Set(float time)
    {
        long whole = WholeSeconds(time);
        if (whole == shownSeconds) return false;
        shownSeconds = whole;
        Text = whole < CachedSeconds ? Cache[whole] ??= Format(time) : Format(time);
        return true;
    }
}
