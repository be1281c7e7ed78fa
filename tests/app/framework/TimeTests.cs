/*
 * Checks the clock functions of CommonUtils, the formatting of durations and times of day, and the
 * one-second tick of UIBase. The tests of the clock hand the driver a FakeTimeProvider with a
 * fixed instant and zone, so results do not depend on the computer that runs them. The tick is
 * measured in frames of a given length instead.
 */
using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

public sealed class TimeTests
{
    /// <summary>
    /// Days count from Monday as 1 to Sunday as 7. The rows around a clock change catch code that
    /// simply adds 24 hours: in Berlin, from 01:00 on 29 March to the next midnight is only 22
    /// hours. Where midnight is skipped the day begins at 01:00, and where it comes twice the first
    /// one counts.
    /// </summary>
    [Theory]
    [InlineData("Asia/Shanghai", "2026-06-14T23:59:59+08:00", "2026-06-15T00:00:00+08:00", 7)]
    [InlineData("Asia/Shanghai", "2026-06-15T00:00:00+08:00", "2026-06-16T00:00:00+08:00", 1)]
    [InlineData("Europe/Berlin", "2026-03-29T01:00:00+01:00", "2026-03-30T00:00:00+02:00", 7)]
    [InlineData("Europe/Berlin", "2026-10-25T00:30:00+02:00", "2026-10-26T00:00:00+01:00", 7)]
    [InlineData("America/Havana", "2023-03-11T12:00:00-05:00", "2023-03-12T01:00:00-04:00", 6)] // Midnight is skipped.
    [InlineData("America/Havana", "2023-11-04T12:00:00-04:00", "2023-11-05T00:00:00-04:00", 6)] // Midnight comes twice.
    public void Time_stamps_are_Unix_time_and_midnight_follows_the_zone(string zone, DateTimeOffset now, DateTimeOffset midnight, int weekDay)
    {
        var clock = new FakeTimeProvider(now.ToUniversalTime());
        clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        using var device = new Driver(new DriverOptions { Clock = clock, Boots = false });

        Assert.Equal(now.ToUnixTimeMilliseconds(), CommonUtils.GetTimeStamp());
        Assert.Equal(midnight.ToUnixTimeMilliseconds(), CommonUtils.GetTomorrowZeroTime());
        Assert.Equal(weekDay, CommonUtils.GetCurWeekNum());

        // Five hours into the new day, today's start must be the same instant that was foretold as
        // tomorrow's the day before.
        clock.SetUtcNow(midnight.ToUniversalTime().AddHours(5));
        Assert.Equal(midnight.ToUnixTimeMilliseconds(), CommonUtils.GetTodayZeroTime());
    }

    [Fact]
    public void The_week_day_holds_as_Saturday_turns_into_Sunday()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 6, 13, 23, 59, 59, 999, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        // The driver is made while the clock still stands still, so that its setup cannot use up
        // the one millisecond left of Saturday.
        using var device = new Driver(new DriverOptions { Clock = clock, Boots = false });

        // Every reading moves the clock on, so a second one would land on Sunday.
        clock.AutoAdvanceAmount = TimeSpan.FromMilliseconds(1);
        Assert.Equal(6, CommonUtils.GetCurWeekNum());
    }

    /// <summary>
    /// A negative duration counts as zero and parts of a second are cut off. 90,061,000 ms is one
    /// day, one hour, one minute and one second, and the last second is not shown.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00:00")]
    [InlineData(59_999, "00:00:59")]
    [InlineData(86_399_000, "23:59:59")]
    [InlineData(90_061_000, "1天 01:01")]
    public void A_duration_shows_its_seconds_only_below_a_day(long milliseconds, string expected) => Assert.Equal(expected, CommonUtils.FormatLongToTimeStr(milliseconds));

    /// <summary>
    /// Length 2 shows hours and minutes, with the half of the day on a 12-hour clock; length 3 adds
    /// the seconds and leaves that mark out. Noon stays 12 but midnight shows as 00. Parts that are
    /// missing or unreadable count as zero, as does a null text.
    /// </summary>
    [Theory]
    [InlineData("13:05:09", 2, 12, "下午01:05")]
    [InlineData("12:30:00", 2, 12, "下午12:30")]
    [InlineData("11:59:59", 2, 12, "上午11:59")]
    [InlineData("13:05:09", 2, 24, "13:05")]
    [InlineData("13:05:09", 3, 12, "01:05:09")]
    [InlineData("7:x", 3, 24, "07:00:00")]
    [InlineData(null, 2, 12, "上午00:00")]
    public void A_time_of_day_shows_on_either_clock(string? text, int length, int clock, string expected) =>
        Assert.Equal(expected, new TimeHMS(text).GetTimeString(length, clock));

    [Fact]
    public void The_tick_comes_at_once_then_each_second_and_makes_up_for_a_long_frame()
    {
        using var device = new Driver(new DriverOptions { Boots = false });
        var ticker = new Node("Ticker").Add<Ticker>();
        ticker.IsOpenTick = true;
        for (var frame = 1; frame <= 9; frame++) device.Frame(0.25);
        Assert.Equal([1, 4, 8], ticker.Frames);

        // Frame 10 brings the time to 4.25 seconds, so the third and fourth second are both due.
        // They come one per frame, in 10 and 11; frame 12, at 4.5 seconds, has none.
        foreach (var seconds in new[] { 2, 0.125, 0.125 }) device.Frame(seconds);
        ticker.IsOpenTick = false;
        device.Frame(2);
        Assert.Equal([1, 4, 8, 10, 11], ticker.Frames);
    }

    private sealed class Ticker : UIBase
    {
        public List<long> Frames { get; } = [];

        protected override void Tick() => Frames.Add(Stage.FrameCount);
    }
}
