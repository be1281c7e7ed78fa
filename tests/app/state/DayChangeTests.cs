using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

public sealed class DayChangeTests : FamilyTest
{
    private static bool TryNewDay() => UserModel.Instance.TryNewDayResetData();

    [Fact]
    public void The_day_change_runs_once_however_many_days_have_passed()
    {
        SeedFinishedDay();
        Account.AddTask(Ming, "只有今天", task => (task.repetitionMode, task.state) = ([], TaskState.Done));
        Account.AddTask(Ming, "周三", task => (task.repetitionMode, task.state, task.newTip) = ([3], TaskState.Paused, 1));
        Account.Edit<XiGuanBaseData>(Ming, habits => habits.XiGuanDic[1] = new() { id = 1, hasCount = 2, nextTime = long.MaxValue });
        Account.Edit<ItemSettingBaseData>(Ming, items => items.ItemSettingDic[4] = new() { id = 4, todayBuyCount = 1 });
        Family.Clock.Advance(TimeSpan.FromDays(3));
        var app = Open();
        var heard = Listen<NewDayResetDataEvent>(EventEnum.NewDayResetData);

        Assert.True(TryNewDay());
        Assert.False(TryNewDay());
        app.Settle();

        Assert.Single(heard);
        Assert.Equal(["User", "Reward", "Task", "XiGuan1", "ItemSettingBaseData"], app.Wire.Saves);
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);
        Assert.Equal(
            [("刷牙", TaskState.ToDo, 0, 0), ("周三", TaskState.NotDue, 0, 0)],
            Account.Record<TaskBaseData>(Ming).TaskDic.Values.Select(task => (task.content, task.state, task.giveReward, task.newTip)));
        Assert.True(Account.Record<LiwuBaseData>(Ming) is { haveKeyCount: 1, isShowKey: 1 });
        Assert.True(Account.Record<XiGuanBaseData>(Ming).XiGuanDic[1] is { hasCount: 0, nextTime: 0 });
        Assert.Equal(0, Account.Record<ItemSettingBaseData>(Ming).ItemSettingDic[4].todayBuyCount);
    }

    [Fact]
    public void Only_a_day_with_every_due_task_done_earns_a_key()
    {
        var app = Open();
        (int Box, int[] States, int Keys, int Saves)[] days =
        [
            (BoxState.Sent, [TaskState.Done, TaskState.Paused, TaskState.NotDue], 1, 1),
            (BoxState.Chosen, [TaskState.Done, TaskState.WaitingForCheck], 0, 1),
            (BoxState.Chosen, [TaskState.Done, TaskState.ToDo], 0, 1),
            (BoxState.Chosen, [TaskState.Paused, TaskState.NotDue], 0, 0),
            (BoxState.None, [TaskState.Done], 0, 0),
        ];
        foreach (var (box, states, keys, saves) in days)
        {
            app.Wire.Clear();
            (Gifts.Record.boxState, Gifts.Record.haveKeyCount) = (box, 0);
            Tasks.Record.TaskDic = new(states.Select((state, id) => KeyValuePair.Create(id, new TaskData { state = state })));
            Gifts.NewDayResetData();
            app.Settle();
            Assert.Equal((keys, saves), (Gifts.Record.haveKeyCount, app.Wire.Saves.Count));
        }
    }

    // The second device looks for a new day after the first has got this many of its five records through.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_devices_open_at_midnight_add_one_key(int framesBehind)
    {
        SeedFinishedDay();
        Family.Clock.SetUtcNow(Family.Server.NextMidnight.AddSeconds(-30));
        var parent = Open();
        var child = OpenChild();
        parent.Pass(31);

        Assert.True(TryNewDay());
        for (var frame = 0; frame < framesBehind; frame++) parent.Frame();
        child.Use();
        Assert.Equal(framesBehind == 0, TryNewDay());
        child.Settle();

        Assert.Equal(1, Account.Record<LiwuBaseData>(Ming).haveKeyCount);
        Assert.All([parent, child], device => Assert.Equal((1, TaskState.ToDo), StateOf(device)));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("clock jumped")]
    [InlineData("channel broke")]
    [InlineData("child changed")]
    public void A_device_that_may_be_behind_fetches_instead_of_saving_yesterday_over_today(string why)
    {
        SeedFinishedDay();
        Family.Clock.SetUtcNow(Family.Server.NextMidnight.AddSeconds(-1));
        var app = Open();
        app.Wire.HoldsFrames = true;
        if (why == "paused") app.Sleep();
        if (why == "channel broke") app.Wire.BreakChannel();
        if (why == "child changed") Data.LocalOpenBabyId = Account.IdOf(Hong);
        app.Pass(2);
        if (why == "clock jumped") Family.Clock.Advance(TimeSpan.FromHours(8));

        // Meanwhile another device has changed the day, and the child has finished today's task there.
        Account.Edit<UserBaseData>(Ming, user => user.NextResetTaskTime = Family.Server.NextMidnight.ToUnixTimeSeconds());
        Account.Edit<LiwuBaseData>(Ming, box => box.haveKeyCount = 1);
        app.Wake().Use();
        Data.LocalOpenBabyId = Account.IdOf(Ming);

        Assert.False(TryNewDay());
        app.Settle();
        Assert.Empty(app.Wire.Saves);
        Assert.Equal((1, TaskState.Done), StateOf(app));
    }

    [Fact]
    public void Without_a_network_the_day_change_waits_and_follows_the_first_fetch_that_works()
    {
        SeedFinishedDay();
        var app = Open();
        var offline = app.Wire.GoOffline();
        Family.Clock.SetUtcNow(Family.Server.NextMidnight);
        for (var second = 0; second < 20; second++)
        {
            Assert.False(TryNewDay());
            app.Pass(1);
        }
        Assert.Single(app.Wire.To("/parent/child/query"));

        // The channel stays down: the day change does not depend on it.
        offline.End();
        app.Wire.Refuse("/ws");
        app.Pass(15);
        Assert.False(TryNewDay());
        app.Settle();
        Assert.Equal((1, TaskState.ToDo), StateOf(app));
        Assert.Equal(1, Account.Record<LiwuBaseData>(Ming).haveKeyCount);
    }

    [Fact]
    public void A_device_whose_requests_time_out_after_midnight_stays_usable_and_keeps_what_was_saved_during_the_fetch()
    {
        const string Fetch = "/parent/child/query";
        SeedFinishedDay();
        var app = Open();
        var offline = app.Wire.GoOffline();
        var silent = app.Wire.Hold(Fetch);
        Family.Clock.SetUtcNow(Family.Server.NextMidnight);
        void EverySecondUntil(Func<bool> isDone)
        {
            for (var second = 0; !isDone(); second++)
            {
                Assert.True(second < 60, "No fetch was tried.");
                Assert.False(TryNewDay());
                Assert.False(WaitingManager.Instance.IsOpening());
                app.Pass(1);
            }
        }

        // One fetch, whose three attempts time out.
        EverySecondUntil(() => app.Wire.To(Fetch).Count == 3 && silent.Waiting == 0);
        offline.End();
        silent.End();
        app.Wire.Refuse("/ws");
        var late = app.Wire.HoldReply(Fetch);
        EverySecondUntil(() => late.Waiting == 1);

        Earn(1);
        late.End();
        app.Settle();
        Assert.Equal((1, TaskState.ToDo), StateOf(app));
        Assert.Equal((1, 1), (Coins, StoredCoins()));
    }

    [Fact]
    public void Both_homes_waking_into_a_new_day_add_one_key()
    {
        SeedFinishedDay();
        Driver[] homes = [Family.OpenParentHome(), Family.OpenChildHome()];
        Family.PassMidnight();

        Assert.Equal(1, Account.Record<LiwuBaseData>(Ming).haveKeyCount);
        Assert.All(homes, device => Assert.Equal((1, TaskState.ToDo), StateOf(device)));
    }

    [Fact]
    public void A_day_change_whose_first_upload_is_lost_is_not_repeated()
    {
        SeedFinishedDay();
        Family.Clock.Advance(TimeSpan.FromDays(1));
        var app = Open();
        var broken = app.Wire.Refuse("/saveOrUpd");
        Assert.True(TryNewDay());
        broken.End();
        app.Settle();

        Data.ResetBabyDataById();
        app.Settle();
        Assert.False(TryNewDay());
    }

    // The server would hold today's tasks under yesterday's date, and the next fetch would take back what was done today.
    [Fact]
    public void A_lost_date_follows_the_next_record_of_the_new_day_that_gets_through()
    {
        SeedFinishedDay();
        Family.Clock.Advance(TimeSpan.FromDays(1));
        var app = Open();

        // A fetch is on its way, and its reply lays the unsaved records over it.
        var fetching = app.Wire.HoldReply("/parent/child/query");
        Data.ResetBabyDataById();
        var broken = app.Wire.Refuse("/saveOrUpd");
        Assert.True(TryNewDay());
        fetching.End();
        app.Settle();
        broken.End();

        var task = Tasks.GetTaskData(1)!;
        task.state = TaskState.Done;
        Tasks.GrantDelayedReward(task);
        Tasks.SaveDataToServer();
        app.Settle();

        Data.ResetBabyDataById();
        app.Settle();
        Assert.False(TryNewDay());
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);
        Assert.True(Tasks.GetTaskData(1) is { state: TaskState.Done, giveReward: 1 });
    }

    // The tasks of the new day got through, but not its date; the parent opens the other child before it can be sent.
    [Fact]
    public void A_lost_date_is_sent_after_a_change_of_child_and_back()
    {
        SeedFinishedDay();
        var app = Family.OpenParentHome();
        var lost = app.Wire.RefuseSavesOf("User");
        Family.PassMidnight();
        app.Sees(RecordLine.SaveFailedText).Tap("OkButton");

        // The child finished the task on another device, and the parent accepts it.
        Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.WaitingForCheck);
        app.Settle().AcceptTask("刷牙").Settle();
        app.Sees(RecordLine.SaveFailedText).Tap("OkButton");

        // The other child gets its first tasks, whose date is lost too.
        app.TapChild(Hong).Sees(RecordLine.SaveFailedText).Tap("OkButton");
        lost.End();
        app.TapChild(Ming);

        Assert.Equal(TaskState.Done, Account.Task(Ming, "刷牙").state);
        Assert.Equal(1, Account.Record<LiwuBaseData>(Ming).haveKeyCount);
        var midnight = Family.Server.NextMidnight.ToUnixTimeSeconds();
        Assert.Equal((midnight, midnight), (Account.Record<UserBaseData>(Ming).NextResetTaskTime, Account.Record<UserBaseData>(Hong).NextResetTaskTime));
    }

    // This device's copy of the other child is as old as the last time that child was open, and another device has
    // saved since.
    [Fact]
    public void A_lost_date_of_a_child_who_is_not_open_keeps_what_another_device_saved_since()
    {
        SeedFinishedDay();
        var app = Family.OpenParentHome();
        var lost = app.Wire.RefuseSavesOf("User");
        Family.PassMidnight();
        app.Sees(RecordLine.SaveFailedText).Tap("OkButton");
        app.TapChild(Hong).Sees(RecordLine.SaveFailedText).Tap("OkButton");

        Account.Edit<UserBaseData>(Ming, user => user.UseRoomId = 4242);
        lost.End();
        Earn(5);
        app.Settle();

        var user = Account.Record<UserBaseData>(Ming);
        Assert.Equal((4242, Family.Server.NextMidnight.ToUnixTimeSeconds()), (user.UseRoomId, user.NextResetTaskTime));
    }

    // The parent's home owes the first child's date while it sleeps, and that child's day goes on elsewhere. Its copy of
    // the child is as old as its sleep, shown or not.
    [Theory]
    [InlineData(Hong)]
    [InlineData(Ming)]
    public void A_lost_date_never_takes_a_child_s_day_back(string shown)
    {
        SeedFinishedDay();
        var parent = Family.OpenParentHome();
        var lost = parent.Wire.RefuseSavesOf("User");
        Family.PassMidnight();
        parent.Sees(RecordLine.SaveFailedText).Tap("OkButton");
        if (shown == Hong) parent.TapChild(Hong).Sees(RecordLine.SaveFailedText).Tap("OkButton");
        lost.End();
        parent.Sleep();

        // The child's home finds the day unchanged and changes it, then the next at its midnight; the child finishes the task.
        var child = Family.OpenChildHome();
        Family.Clock.SetUtcNow(Family.Server.NextMidnight);
        child.Pass(12);
        Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);
        var planned = Account.Record<UserBaseData>(Ming).NextResetTaskTime;
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), planned);

        // Something is saved at once, before the parent's home has caught up with what it missed.
        parent.Wake().Use();
        Earn(1);
        parent.Settle();
        Assert.Equal(planned, Account.Record<UserBaseData>(Ming).NextResetTaskTime);

        if (shown == Hong) parent.TapChild(Ming);
        parent.Pass(12);
        Assert.Equal((planned, TaskState.Done), (Account.Record<UserBaseData>(Ming).NextResetTaskTime, Account.Task(Ming, "刷牙").state));
    }

    // The date never got to the server, and the new day's other records got no reply: stored before their replies were
    // lost, the day is not changed again over them; never stored, it is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_day_change_whose_records_got_no_reply_is_repeated_only_if_the_server_does_not_have_them(bool stored)
    {
        SeedFinishedDay();
        Family.Clock.Advance(TimeSpan.FromDays(1));
        var app = Open();
        var unanswered = stored ? app.Wire.LoseReplies("/saveOrUpd") : app.Wire.Refuse("/saveOrUpd");
        var refused = app.Wire.RefuseSavesOf("User");
        Assert.True(TryNewDay());
        app.Settle();
        unanswered.End();
        refused.End();

        // The child finishes the task on another device.
        Account.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[1].state = TaskState.Done);
        Data.ResetBabyDataById();
        app.Settle();

        Assert.Equal(!stored, TryNewDay());
        app.Settle();
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);
        var task = stored ? TaskState.Done : TaskState.ToDo;
        Assert.Equal((task, 1), (Account.Task(Ming, "刷牙").state, Account.Record<LiwuBaseData>(Ming).haveKeyCount));
    }

    // The new day's tasks went up twice without a reply, and the server stored only the first. That one tells as well
    // as the last would that the new day got through, so the next fetch must not change the day once more.
    [Fact]
    public void A_day_change_is_not_repeated_when_the_server_has_an_earlier_upload_that_got_no_reply()
    {
        SeedFinishedDay();
        Family.Clock.Advance(TimeSpan.FromDays(1));
        var app = Open();
        var refused = app.Wire.Refuse("/saveOrUpd");
        var unanswered = app.Wire.LoseRepliesOf("Task");
        Assert.True(TryNewDay());
        app.Settle();
        unanswered.End();
        var task = Tasks.GetTaskData(1)!;
        task.state = TaskState.WaitingForCheck;
        Tasks.SaveDataToServer();
        app.Settle();
        refused.End();
        Data.ResetBabyDataById();
        app.Settle();

        Assert.False(TryNewDay());
        app.Settle();
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);
    }

    // Read at every step, a clock that moves on while the change runs would give the tasks one day and the next change
    // the midnight of another, or the tasks two week days at once.
    [Fact]
    public void A_day_change_just_before_midnight_works_from_one_reading_of_a_moving_clock()
    {
        var clock = new CreepingClock(Family.Clock.GetUtcNow());
        clock.SetLocalTimeZone(Family.Clock.LocalTimeZone);
        using var family = new Family(clock: clock);
        family.Account.AddChild(Ming);
        foreach (var weekDay in Enumerable.Range(1, 7))
        {
            family.Account.AddTask(Ming, $"周{weekDay}", task => (task.repetitionMode, task.state) = ([weekDay], TaskState.NotDue));
        }
        var app = family.OpenWithoutScreens();
        for (var early = 3; early <= 9; early++)
        {
            // The midnight after the one for which the next change was set.
            var midnight = DateTimeOffset.FromUnixTimeSeconds(UserModel.Instance.Record.NextResetTaskTime).AddDays(1);
            clock.SetUtcNow(midnight.AddSeconds(-5));
            Data.ResetBabyDataById();
            app.Settle();

            clock.SetUtcNow(midnight.AddMilliseconds(-early));
            clock.Creeps = true;
            Assert.True(TryNewDay());
            clock.Creeps = false;
            app.Settle();

            var day = TimeZoneInfo.ConvertTime(midnight, clock.LocalTimeZone).Date.AddDays(-1);
            Assert.Equal(midnight.ToUnixTimeSeconds(), UserModel.Instance.Record.NextResetTaskTime);
            Assert.Equal(
                [$"周{CommonUtils.WeekNumOf(day)}"],
                Tasks.Record.TaskDic.Values.Where(task => task.state == TaskState.ToDo).Select(task => task.content));
        }
    }

    private static (int Keys, int Task) StateOf(Driver device)
    {
        device.Use();
        return (Gifts.Record.haveKeyCount, Tasks.GetTaskData(1)!.state);
    }

    private void SeedFinishedDay()
    {
        Account.AddTask(Ming, "刷牙", task => (task.state, task.giveReward) = (TaskState.Done, 1));
        Account.Edit<LiwuBaseData>(Ming, box => (box.boxState, box.unlockKeys) = (BoxState.Chosen, 7));
    }

    /// <summary>Moves on by a millisecond at each reading while <see cref="Creeps"/>.</summary>
    private sealed class CreepingClock(DateTimeOffset start) : FakeTimeProvider(start)
    {
        private TimeSpan _crept;

        public bool Creeps
        {
            get;
            set
            {
                field = value;
                Advance(_crept);
                _crept = TimeSpan.Zero;
            }
        }

        public override DateTimeOffset GetUtcNow()
        {
            var now = base.GetUtcNow() + _crept;
            if (Creeps) _crept += TimeSpan.FromMilliseconds(1);
            return now;
        }
    }
}
