using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

public sealed class DaylightSavingTests
{
    private const string Ming = "小明";

    [Theory]
    [InlineData("Europe/Berlin", "2026-03-28T22:00:00+01:00")] // A day of 23 hours.
    [InlineData("Europe/Berlin", "2026-10-24T22:00:00+02:00")] // A day of 25 hours.
    [InlineData("America/Havana", "2023-03-11T22:00:00-05:00")] // Midnight is skipped.
    [InlineData("America/Havana", "2023-11-04T22:00:00-04:00")] // Midnight comes twice.
    [InlineData("America/Santiago", "2023-03-31T22:00:00-03:00")] // At midnight it is 23:00 again.
    public void With_both_homes_open_each_day_changes_once_when_the_clocks_change(string zone, DateTimeOffset evening)
    {
        var clock = new FakeTimeProvider(evening.ToUniversalTime());
        clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        using var family = new Family(clock: clock);
        var account = family.Account;
        account.AddChild(Ming);
        account.AddTask(Ming, "刷牙");
        account.Edit<LiwuBaseData>(Ming, box => (box.boxState, box.unlockKeys) = (BoxState.Chosen, 7));
        family.OpenParentHome();
        var child = family.OpenChildHome().Pass(12);

        for (var hour = 1; hour <= 29; hour++)
        {
            // The task is always done, so every day change earns a key, also one too many.
            account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);
            clock.SetUtcNow(evening.ToUniversalTime().AddHours(hour));
            for (var second = 0; second < 3; second++) child.Frame(1);
            child.Settle();

            var daysPassed = (clock.GetLocalNow().Date - evening.Date).Days;
            Assert.Equal((hour, daysPassed), (hour, account.Record<LiwuBaseData>(Ming).haveKeyCount));
        }
    }
}
