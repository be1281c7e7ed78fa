namespace Obrek.Tests;

// The server keeps the true time; a device's own clock is set ahead and back under the app.
public sealed class WrongClockTests : FamilyTest
{
    private static readonly TimeSpan TwoDays = TimeSpan.FromDays(2);

    [Fact]
    public void A_clock_that_ran_two_days_ahead_and_was_set_right_changes_the_day_at_the_true_midnight()
    {
        Account.AddTask(Ming, "刷牙");
        var app = Family.OpenParentHome().Pass(12);
        var midnight = Family.Server.NextMidnight;
        var before = DayChanges(app);
        int ChangesSince() => DayChanges(app) - before;
        void Finish() => Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);

        // Back and forth within the day changes nothing.
        Finish();
        app.ClockAhead = TimeSpan.FromHours(3);
        app.Pass(12);
        app.ClockAhead = TimeSpan.Zero;
        app.Pass(12);
        Assert.Equal((0, TaskState.Done), (ChangesSince(), Account.Task(Ming, "刷牙").state));

        app.ClockAhead = TwoDays;
        app.Pass(12);
        Finish();
        app.ClockAhead = TimeSpan.Zero;
        app.Pass(12);
        Assert.Equal((1, TaskState.Done), (ChangesSince(), Account.Task(Ming, "刷牙").state));

        Family.Clock.SetUtcNow(midnight);
        app.Pass(12);
        Assert.Equal((2, TaskState.ToDo), (ChangesSince(), Account.Task(Ming, "刷牙").state));
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);
    }

    // The date that the clock showed while it ran ahead comes round again once it is right, and the child's home has
    // changed the day between. The parent's home sleeps meanwhile, or shows the other child.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_day_changed_by_a_clock_that_ran_ahead_does_not_hold_that_date_back_later(bool showsOtherChild)
    {
        Account.AddTask(Ming, "刷牙");
        var parent = Family.OpenParentHome().Pass(12);
        var child = Family.OpenChildHome().Pass(12);
        parent.ClockAhead = TwoDays;
        parent.Pass(12);
        if (showsOtherChild) parent.TapChild(Hong);
        parent.ClockAhead = TimeSpan.Zero;
        parent.Pass(12);
        if (!showsOtherChild) parent.Sleep();

        Family.Clock.SetUtcNow(Family.Server.NextMidnight);
        child.Pass(12).Sleep();
        parent.Wake().Pass(12);
        Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);

        // Only the parent's home is awake.
        Family.Clock.SetUtcNow(Family.Server.NextMidnight);
        parent.Pass(12);
        if (showsOtherChild) parent.TapChild(Ming);
        parent.Pass(90);
        Assert.Equal(TaskState.ToDo, Account.Task(Ming, "刷牙").state);
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);
    }

    // Both homes took the far plan of a clock that ran ahead for the true midnight. Two midnights later a right clock
    // plans that very midnight again, and that is a plan of its own. The parent's home is awake at that midnight, or
    // sleeps over it and wakes once the child has finished the task.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_right_clock_that_plans_the_midnight_once_planned_ahead_changes_the_day_once(bool parentSleeps)
    {
        Account.AddTask(Ming, "刷牙");
        var parent = Family.OpenParentHome().Pass(12);
        var child = Family.OpenChildHome().Pass(12);
        parent.ClockAhead = TwoDays;
        parent.Pass(12);
        var plannedAhead = Account.Record<UserBaseData>(Ming).NextResetTaskTime;
        parent.ClockAhead = TimeSpan.Zero;
        parent.Pass(12);
        Family.PassMidnight();

        // The homes look for a new day half a second apart, as windows opened at different times do, so that the later one
        // has heard of the earlier one's change.
        Family.Clock.SetUtcNow(Family.Server.NextMidnight.AddSeconds(-10));
        child.Sleep();
        parent.Pass(0.5);
        child.Wake();
        if (parentSleeps) parent.Sleep();
        var before = DayChanges(parent) + DayChanges(child);
        child.Pass(20);
        Assert.Equal(plannedAhead, Account.Record<UserBaseData>(Ming).NextResetTaskTime);
        Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);
        parent.Wake().Pass(90);

        Assert.Equal((before + 1, TaskState.Done), (DayChanges(parent) + DayChanges(child), Account.Task(Ming, "刷牙").state));
        Assert.Equal(plannedAhead, Account.Record<UserBaseData>(Ming).NextResetTaskTime);
    }

    // Each device plans the next change for its own midnight, which lies days away for the other.
    [Fact]
    public void Two_devices_two_days_apart_change_the_day_at_most_once_a_day_of_either()
    {
        Account.AddTask(Ming, "刷牙");
        var parent = Family.OpenParentHome();
        parent.ClockAhead = TwoDays + TimeSpan.FromHours(5);
        var child = Family.OpenChildHome().Pass(12);
        var start = Family.Clock.GetUtcNow();
        var counted = new Dictionary<Driver, int> { [parent] = DayChanges(parent), [child] = DayChanges(child) };
        var changesOnDate = new Dictionary<(Driver, DateTime), int>();

        for (var hour = 1; hour <= 4 * 24; hour++)
        {
            Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);
            Family.Clock.SetUtcNow(start.AddHours(hour));
            child.Pass(3);
            foreach (var device in counted.Keys)
            {
                var date = LocalNow(device).Date;
                changesOnDate[(device, date)] = changesOnDate.GetValueOrDefault((device, date)) + DayChanges(device) - counted[device];
                counted[device] = DayChanges(device);
            }

            // The child's own day begins at the child's midnight.
            if (LocalNow(child).Hour == 0) Assert.Equal((hour, TaskState.ToDo), (hour, Account.Task(Ming, "刷牙").state));
        }
        Assert.All(changesOnDate, entry => Assert.InRange(entry.Value, 0, 1));
    }

    // Neither home may take the day that the other changed for one planned by a clock that ran ahead.
    [Fact]
    public void A_clock_set_back_over_a_midnight_and_on_again_changes_the_day_once()
    {
        Account.AddTask(Ming, "刷牙");
        Driver[] homes = [Family.OpenParentHome(), Family.OpenChildHome().Pass(12)];

        // Only the parent's home changes the day.
        homes[1].Sleep();
        Family.PassMidnight();
        homes[1].Wake().Pass(12);
        var changes = homes.Sum(DayChanges);

        Family.Clock.AdjustTime(Family.Clock.GetUtcNow() - TimeSpan.FromHours(4));
        homes[0].Pass(12);
        Family.Clock.Advance(TimeSpan.FromHours(4));
        homes[0].Pass(12);
        Assert.Equal(changes, homes.Sum(DayChanges));
    }

    private static int DayChanges(Driver device) => device.LogLines.Count(line => line.StartsWith("跨天刷新: 当前时间", StringComparison.Ordinal));

    private DateTimeOffset LocalNow(Driver device) =>
        TimeZoneInfo.ConvertTime(Family.Clock.GetUtcNow() + device.ClockAhead, Family.Clock.LocalTimeZone);
}
