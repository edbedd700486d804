using System.Globalization;

namespace PinyinQuest.Framework;

/// <summary>
/// Second counts on the base 1970-01-01 08:00:00 (a clock reading without time zone, so a
/// Unix second count reads as the clock of UTC+8), and the countdown text.
/// </summary>
public static class C_DateTime
{
    public static readonly DateTime BaseTime = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    public static DateTime ConvertToDateTime(int d) => BaseTime.AddSeconds(d);

    /// <summary>Seconds from the base to the parsed text; raises on unreadable text or an overflow.</summary>
    public static int ConvertDateTimeToInt32(string dt) => ConvertDateTimeToInt32(DateTime.Parse(dt, CultureInfo.CurrentCulture));

    /// <summary>Seconds from the base to the clock reading (the kind is ignored), rounded half to even.</summary>
    public static int ConvertDateTimeToInt32(DateTime dt)
        => Convert.ToInt32((new DateTime(dt.Ticks, DateTimeKind.Unspecified) - BaseTime).TotalSeconds);

    public static string ConvertToTimeString(int time)
    {
        var days = time / 86400;
        var hours = time / 3600 - days * 24;
        var minutes = time / 60 - time / 3600 * 60;
        var seconds = time % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}天  {1:D2}:{2:D2}:{3:D2}", days, hours, minutes, seconds);
    }
}
