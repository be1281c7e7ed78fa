/*
 * Covers how tasks, habits and reward bubbles on the child's home pay into the bag. A test first
 * writes records on the server, then opens the app with OpenHome, acts through the Driver and
 * compares the page with what the server has stored. Edits made after OpenHome reach an app that
 * is already running, so a Settle or another step has to follow before the page is read. Hammer
 * repeats a tap on a fixed spot to show that a reward is paid once, and Titles reads the order of
 * the cells.
 */
namespace Obrek.Tests;

public sealed class DutyTests : ChildTest
{
    [Fact]
    public void Todays_tasks_are_listed_in_order_and_pay_once_a_day()
    {
        // The order of the AddTask calls matters: 阅读 is added second and is reached further down
        // as TaskDic[2].
        Server.AddTask(Ming, "刷牙");
        Server.AddTask(Ming, "阅读", task => (task.type, task.beginTime, task.endTime) = (TaskType.Timed, "08:30:00", "17:00:00"));
        Server.AddTask(Ming, "暂停的", task => task.state = TaskState.Paused);
        Server.AddTask(Ming, "周末的", task => (task.state, task.repetitionMode) = (TaskState.NotDue, [6]));
        // These two fields add the 3 pocket money to a finished task; the 2 coins come without any
        // setup here.
        Server.Edit<TaskBaseData>(Ming, tasks => (tasks.yuSuanState, tasks.yuSuanGiveCount) = (1, 3));
        var app = OpenHome().Sees("上午08:30 - 下午05:00");
        Assert.Equal(["阅读", "刷牙"], Titles(app, "GameMainUiTaskCellUi"));

        // Four taps on one spot must give one payout, and the finished task then drops below 刷牙,
        // which must stay unfinished although it moves up.
        Assert.Equal(["爱心币+2", "零花钱+3"], Hammer(app, app.Find("FinishButton", app.ChildTask("阅读")), taps: 4).TakeRewards());
        Assert.Equal(["刷牙", "阅读"], Titles(app, "GameMainUiTaskCellUi"));
        Assert.True(app.Has("__State_finish", app.ChildTask("阅读")));

        // The parent sends it back.
        Server.Edit<TaskBaseData>(Ming, tasks => tasks.TaskDic[2].state = TaskState.ToDo);
        // Finished a second time on the same day, the task is stored as done but brings no reward
        // dialog, so the bag stays at 2 coins and 3 pocket money.
        app.Settle().FinishTask("阅读").DoesNotSee("收下啦");
        Assert.Equal(TaskState.Done, Server.Task(Ming, "阅读").state);
        Assert.Equal((2, 3), (Server.Bag(Ming)[Coins], Server.Bag(Ming)[RewardId.PocketMoney]));

        // The day's change is what makes the task payable again.
        Family.PassMidnight();
        Assert.Equal(["爱心币+2", "零花钱+3"], app.FinishTask("阅读").TakeRewards());
    }

    [Fact]
    public void A_task_that_the_parent_checks_pays_through_the_bubble()
    {
        Server.AddTask(Ming, "整理", task => (task.checkable, task.newTip) = (1, 0));
        // newTip = 1 gives this task a bubble of its own, so two bubbles show once the checked
        // task has its reward waiting.
        Server.AddTask(Ming, "刷牙", task => task.newTip = 1);
        // The parent's app runs beside the child's on the same server, so approval travels from
        // one to the other as it would between two devices.
        var parent = Family.OpenParentHome();
        var app = OpenHome();

        // The second tap lands on the task that has moved up.
        Hammer(app, app.Find("FinishButton", app.ChildTask("整理")), taps: 3).Sees("等检查").DoesNotSee("收下啦");
        Assert.Equal(TaskState.ToDo, Server.Task(Ming, "刷牙").state);
        Assert.Contains("man/waitForCheck", Heard);

        parent.TapText("待检查").TapText("已完成");
        // Two bubbles are spread evenly around the middle, at -107 and 107. The second one holds
        // the delayed coins, the first one the tip for the new task.
        Assert.Equal([new(-107, 342), new(107, 342)], app.Bubbles().Select(bubble => bubble.LocalPosition));
        Assert.Equal(["爱心币+2"], Hammer(app, app.Bubbles()[1]).TakeRewards());
        Assert.Equal(2, Server.Bag(Ming)[Coins]);
        Assert.Empty(Server.Record<TaskBaseData>(Ming).delayReward);

        // The bubble that is left pays nothing; tapping it only sets newTip from 1 to 0, which
        // removes it.
        Assert.Empty(app.Tap(app.Bubbles().Single()).Bubbles());
        Assert.Equal(0, Server.Task(Ming, "刷牙").newTip);
    }

    [Fact]
    public void Rewards_that_the_bag_cannot_hold_keep_waiting()
    {
        Server.SetCount(Ming, Coins, int.MaxValue);
        // The purse is already at int.MaxValue, so adding 2 would overflow. The reward has to stay
        // in delayReward, where it can be taken later.
        Server.Edit<TaskBaseData>(Ming, tasks => tasks.delayReward[Coins] = new BagData { id = Coins, count = 2 });
        var app = OpenHome();
        app.Tap(app.Bubbles().Single()).Sees("背包已经装不下啦").DoesNotSee("收下啦");
        Assert.Single(Server.Record<TaskBaseData>(Ming).delayReward);
    }

    [Fact]
    public void Counts_below_one_in_a_damaged_record_take_nothing_away()
    {
        Server.SetCount(Ming, RewardId.PocketMoney, 10);
        // Both ways of paying get a negative count: -3 through the task's extra money and -5
        // through the waiting rewards.
        Server.Edit<TaskBaseData>(Ming, tasks =>
        {
            (tasks.yuSuanState, tasks.yuSuanGiveCount) = (1, -3);
            tasks.delayReward[RewardId.PocketMoney] = new BagData { id = RewardId.PocketMoney, count = -5 };
            tasks.delayReward[Coins] = new BagData { id = Coins, count = 2 };
        });
        Server.AddTask(Ming, "刷牙");
        var app = OpenHome();
        Assert.Equal(["爱心币+2"], app.Tap(app.Bubbles().Single()).TakeRewards());
        Assert.Equal(["爱心币+2"], app.FinishTask("刷牙").TakeRewards());
        // The bubble and the task give 2 coins each, hence 4. The pocket money stays at 10 because
        // -5 and -3 are skipped rather than added.
        Assert.Equal((4, 10), (Server.Bag(Ming)[Coins], Server.Bag(Ming)[RewardId.PocketMoney]));
    }

    [Fact]
    public void A_habit_pays_then_cools_down_until_its_count_is_reached()
    {
        Server.Edit<XiGuanBaseData>(Ming, habits =>
        {
            habits.XiGuanDic[1] = new() { id = 1, isOpen = 1, cd = 30, needCount = 2, giveToken2Count = 1, giveToken1Count = 5 };
            // Only habit 1 has the flag that releases its 5 pocket money. Habit 2 has the same
            // amount but not the flag, so it completes without a reward.
            habits.XiGuanDic[1].isGiveToken1 = 1;
            habits.XiGuanDic[2] = new() { id = 2, isOpen = 1, cd = 30, needCount = 1, giveToken1Count = 5 };
        });
        var app = OpenHome();
        Hammer(app, app.ChildHabit("勤洗手")).DoesNotSee("收下啦").Sees("1/1", "完成啦");
        Assert.Equal(["多喝水", "保护眼睛", "勤洗手"], Titles(app, "GameMainUiXiGuanCellUi"));
        // Two taps on a habit that needs one count lead to a single save.
        Assert.Equal(["XiGuan1"], app.Wire.Saves);

        Assert.Equal(["爱心币+1", "零花钱+5"], app.Tap(app.ChildHabit("多喝水")).TakeRewards());
        // cd counts minutes: about three seconds after the payout 00:29:57 is left, and a tap in
        // that time changes nothing.
        app.Pass(2).Sees("1/2", "00:29:57").Tap(app.ChildHabit("多喝水")).DoesNotSee("收下啦");

        Family.Clock.Advance(TimeSpan.FromMinutes(30));
        app.Pass(2).Tap(app.ChildHabit("多喝水")).TakeRewards();
        app.Tap(app.ChildHabit("多喝水")).Sees("2/2").DoesNotSee("收下啦");
        // Two counts at 1 coin each make 2 coins, and the tap after 2/2 does not raise hasCount to
        // 3.
        Assert.Equal((2, 2), (Server.Bag(Ming)[Coins], Server.Record<XiGuanBaseData>(Ming).XiGuanDic[1].hasCount));
    }

    private static IEnumerable<string> Titles(Driver app, string cell) =>
        app.FindAll(cell).Select(node => app.TextOf("__titleText", node));
}
