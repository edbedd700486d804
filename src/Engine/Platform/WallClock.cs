namespace PinyinQuest.Engine.Platform;

/// <summary>
/// Calendar time for game logic (dates, file names, countdowns). Game code reads the date here and
/// never from the system clock directly, so tests can set it.
/// </summary>
public static class WallClock
{
    private static Func<DateTime>? fixedUtc;

    public static DateTime UtcNow => fixedUtc?.Invoke() ?? SystemUtc();
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Makes the clock answer a chosen time (null: the system clock again).</summary>
    public static void Set(Func<DateTime>? utcNow) => fixedUtc = utcNow;

#pragma warning disable RS0030 // the one place that reads the system clock
    private static DateTime SystemUtc() => DateTime.UtcNow;
#pragma warning restore RS0030
}
