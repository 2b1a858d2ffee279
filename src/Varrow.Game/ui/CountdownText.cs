using System.Globalization;

namespace Varrow;

/// <summary>
/// The free-crystal timer's text, rebuilt only when the whole second it shows changes. Texts of the first hour are
/// kept once made, so a countdown that runs through a match allocates nothing after its first round.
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
