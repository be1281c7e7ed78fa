namespace Obrek.App;

/// <summary>Small helpers that the whole app shares. This file holds the device, the time and its texts.</summary>
public static partial class CommonUtils
{
    public const int MillisecondsPerSecond = 1000;

    private const int SecondsPerDay = 86_400;

    private static readonly string[] WeekDays = ["周一", "周二", "周三", "周四", "周五", "周六", "周日"];

    private static TimeProvider Clock => Stage.Current.Platform.Clock;

    /// <summary>Today's local date. Answers that must agree on the day are worked out from one reading.</summary>
    public static DateTime Today => GetLocalNow().Date;

    public static string GetDeviceId() => Stage.Current.Platform.DeviceId;

    public static bool IsIOS() => string.Equals(Stage.Current.Platform.Settings["System"], "iOS", StringComparison.OrdinalIgnoreCase);

    public static bool IsAndroid() => !IsIOS();

    /// <summary>Unix time in milliseconds.</summary>
    public static long GetTimeStamp() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public static DateTimeOffset GetLocalNow() => Clock.GetLocalNow();

    public static long GetTodayZeroTime() => StartOf(Today);

    public static long GetTomorrowZeroTime() => GetTomorrowZeroTime(Today);

    public static long GetTomorrowZeroTime(DateTime today) => StartOf(today.AddDays(1));

    /// <summary>Today's week day: Monday 1 to Sunday 7.</summary>
    public static int GetCurWeekNum() => WeekNumOf(Today);

    /// <summary>
    /// Monday 1 to Sunday 7. Takes the day as read once: across Saturday's midnight, a second reading could give Sunday's 0.
    /// </summary>
    public static int WeekNumOf(DateTime day) => day.DayOfWeek == DayOfWeek.Sunday ? WeekDays.Length : (int)day.DayOfWeek;

    /// <summary>Whether two time stamps, in milliseconds, lie on the same UTC day.</summary>
    public static bool IsSameDay(long seconds1, long seconds2) =>
        GetDayInterval(seconds1 / MillisecondsPerSecond, seconds2 / MillisecondsPerSecond) == 0;

    public static string WeekParseToChinese(int week) => WeekDays.ElementAtOrDefault(week - 1) ?? "";

    /// <summary>A duration in milliseconds as "01:02:03", or from one day on as "1天 02:03".</summary>
    public static string FormatLongToTimeStr(long l)
    {
        var time = TimeSpan.FromSeconds(Math.Clamp(l / MillisecondsPerSecond, 0, int.MaxValue));
        return time.Days == 0
            ? $"{time.Hours:D2}:{time.Minutes:D2}:{time.Seconds:D2}"
            : $"{time.Days}天 {time.Hours:D2}:{time.Minutes:D2}";
    }

    private static int GetDayInterval(long seconds1, long seconds2) => Math.Abs(GetDayBySeconds(seconds1) - GetDayBySeconds(seconds2));

    private static int GetDayBySeconds(long seconds) => (int)(seconds / SecondsPerDay);

    // Some zones change their clocks at midnight, so that 00:00 is skipped or comes twice. The day starts at its first instant.
    private static long StartOf(DateTime day)
    {
        var zone = Clock.LocalTimeZone;
        while (zone.IsInvalidTime(day)) day = day.AddMinutes(1);
        var offset = zone.IsAmbiguousTime(day) ? zone.GetAmbiguousTimeOffsets(day).Max() : zone.GetUtcOffset(day);
        return new DateTimeOffset(day, offset).ToUnixTimeMilliseconds();
    }
}
