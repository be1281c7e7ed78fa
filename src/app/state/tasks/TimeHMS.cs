namespace Obrek.App;

/// <summary>A time of day.</summary>
public sealed class TimeHMS
{
    /// <summary>The length that leaves the seconds out.</summary>
    public const int Short = 2;
    public const int Full = 3;
    public const int TwelveHours = 12;
    public const int TwentyFourHours = 24;

    public readonly int hours;
    public readonly int minute;
    public readonly int second;
    public readonly int SumSecond;

    /// <summary>Reads "HH:MM:SS". Whatever is missing or no number counts as 0.</summary>
    public TimeHMS(string? text)
    {
        var parts = (text ?? "").Split(':');
        int Part(int index) => int.TryParse(parts.ElementAtOrDefault(index), out var number) ? number : 0;
        (hours, minute, second) = (Part(0), Part(1), Part(2));
        SumSecond = (int)((hours * TimeSpan.SecondsPerHour) + (minute * TimeSpan.SecondsPerMinute) + second);
    }

    /// <summary>"13:05", "下午01:05" on the twelve-hour clock, or with seconds "13:05:00".</summary>
    public string GetTimeString(int length, int xiaoShiZhi)
    {
        var isTwelve = xiaoShiZhi == TwelveHours;
        var shown = isTwelve && hours > TwelveHours ? hours - TwelveHours : hours;
        if (length != Short) return $"{shown:D2}:{minute:D2}:{second:D2}";
        var prefix = !isTwelve ? "" : hours >= TwelveHours ? "下午" : "上午";
        return $"{prefix}{shown:D2}:{minute:D2}";
    }
}
