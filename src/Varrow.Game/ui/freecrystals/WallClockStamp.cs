using System.Globalization;

namespace Varrow;

/// <summary>
/// The saved wall-clock moment of the free-crystal timer ("sysString"): a signed 64-bit number in decimal whose
/// low 62 bits count 100-nanosecond ticks of UTC time since 0001-01-01 and whose top bit marks a moment taken from
/// local time, so the number is negative.
/// </summary>
public static class WallClockStamp
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long LocalFlag = long.MinValue;

    public static long Pack(DateTime localNow) => ToUtc(localNow).Ticks | LocalFlag;

    public static string Format(DateTime localNow) => Pack(localNow).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds from the saved moment to <paramref name="localNow"/>; negative when the clock was set back.
    /// False when the text is empty, not a whole number, or holds no moment a clock could show.
    /// </summary>
    public static bool TryElapsedSeconds(string saved, DateTime localNow, out float seconds)
    {
        seconds = 0;
        if (!long.TryParse(saved, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed)) return false;
        long ticks = packed & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        // Both moments in UTC: a change to or from summer time in between does not move the countdown by an hour.
        seconds = (float)(ToUtc(localNow) - new DateTime(ticks, DateTimeKind.Utc)).TotalSeconds;
        return true;
    }

    private static DateTime ToUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
}
