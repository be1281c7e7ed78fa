using Microsoft.Extensions.Time.Testing;

namespace Obrek.Testing;

/// <summary>
/// A device's wall clock: the family's clock, set ahead or behind by as much as the test likes. Timers and the frames'
/// steady time are the family's, as a computer's clock that is set anew moves neither.
/// </summary>
public sealed class DeviceClock(FakeTimeProvider family) : TimeProvider
{
    public TimeSpan Ahead { get; set; }

    public override TimeZoneInfo LocalTimeZone => family.LocalTimeZone;

    public override long TimestampFrequency => family.TimestampFrequency;

    public override DateTimeOffset GetUtcNow() => family.GetUtcNow() + Ahead;

    public override long GetTimestamp() => family.GetTimestamp();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        family.CreateTimer(callback, state, dueTime, period);
}
