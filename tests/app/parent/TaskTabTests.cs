/*
 * Works the parent's home through its buttons and reads back what the screen shows, what the
 * server has stored and what went over the wire. Account seeds the child's records before the app
 * opens; edits made through it later stand for another device, and Settle lets the app take them
 * in. Family opens the home and moves the clock. Taps run in sequence on one driver, so each
 * starts from the page and dialogs the last one left.
 */
namespace Obrek.Tests;

public sealed class TaskTabTests : ParentTest
{
    [Fact]
    public void Today_lists_what_is_due_by_state_and_the_full_list_has_everything()
    {
        Account.AddTask(Child, "暂停的", task => task.state = TaskState.Paused);
        Account.AddTask(Child, "做完的", task => task.state = TaskState.Done);
        // A task that is not due must be missing from today's list yet counted among the five of
        // the full list.
        Account.AddTask(Child, "周末的", task => (task.state, task.repetitionMode) = (TaskState.NotDue, [6, 7]));
        Account.AddTask(Child, "要查的", task => (task.state, task.checkable) = (TaskState.WaitingForCheck, 1));
        Account.AddTask(Child, "早上的", task => (task.type, task.beginTime, task.endTime) = (TaskType.Timed, "07:30:00", "08:00:00"));
        var app = Family.OpenParentHome();

        // The tasks were added in the reverse of this order, so the list has to sort by state: to
        // do, waiting for check, done, paused. Keeping the order of insertion would fail here.
        Assert.Equal(
            ["早上的", "07:30-08:00", "待完成", "要查的", "需家长检查", "待检查", "做完的", "已完成", "暂停的", "已暂停"],
            app.Texts(app.Find("ScrollView")));
        app.Tap("FullTaskToggle");
        Assert.Equal(5, app.ListedTasks().Count);
        // In the full list the repetition takes the place of the state: days 6 and 7 read 周六,周日,
        // and a task seeded without days reads 每日.
        Assert.Equal(["早上的", "07:30-08:00", "每日"], app.Texts(app.ListedTask("早上的")));
        Assert.Equal(["周末的", "周六,周日"], app.Texts(app.ListedTask("周末的")));
    }

    /// <summary>
    /// Each reward is written as id:count. The 3 under id 1 is the yuSuanGiveCount set below and is
    /// expected only when yuSuanState is 1; 2:2 comes in both cases.
    /// </summary>
    [Theory, InlineData(0, "2:2"), InlineData(1, "2:2 1:3")]
    public void Accepting_a_task_credits_its_reward_once(int paysPocketMoney, string credited)
    {
        Account.AddTask(Child, "练琴");
        Account.Edit<TaskBaseData>(Child, tasks => (tasks.yuSuanState, tasks.yuSuanGiveCount) = (paysPocketMoney, 3));
        var app = Family.OpenParentHome().AcceptTask("练琴").OpenAcceptTip("练琴");
        Assert.Equal(["未完成", "今日暂停"], app.Texts(app.Find("__chanageList")));

        // The task is accepted, set back to do, accepted again and then paused. The reward
        // outlives both changes of state, and the second acceptance must neither add an entry nor
        // raise a count.
        app.Tap("NoFinishButton").Sees("待完成").AcceptTask("练琴").OpenAcceptTip("练琴").Tap("TodayPauseButton").Sees("已暂停");

        Assert.Equal(TaskState.Paused, Account.Task(Child, "练琴").state);
        var rewards = Account.Record<TaskBaseData>(Child).delayReward.Values;
        Assert.Equal(credited, string.Join(' ', rewards.Select(reward => $"{reward.id}:{reward.count}")));
    }

    [Fact]
    public void A_task_is_deleted_only_after_the_question()
    {
        Account.AddTask(Child, "练琴");
        var app = Family.OpenParentHome().Tap("FullTaskToggle").Tap("DeleteButton").Sees("是否删除计划\n练琴").Tap("CancelButton");
        Assert.Single(app.ListedTasks());

        app.Tap("DeleteButton").Tap("OkButton").Sees("这里还没有计划\n点“添加计划”，给宝贝安排一件小事吧");
        Assert.Empty(app.ListedTasks());
        // The stored record is checked too, since a row could vanish from the screen without the
        // deletion being saved.
        Assert.Empty(Account.Record<TaskBaseData>(Child).TaskDic);
    }

    /// <summary>
    /// The taps before are split at spaces and done in order, so a path cannot contain a space. In
    /// the third case the delete question is already open when the task disappears, and only the
    /// answer comes afterwards.
    /// </summary>
    [Theory]
    [InlineData("Bg/Button", "FinishButton")]
    [InlineData("FullTaskToggle", "MdfButton")]
    [InlineData("FullTaskToggle DeleteButton", "OkButton")]
    [InlineData("FullTaskToggle MdfButton", "ChanageButton")]
    public void Acting_on_a_task_that_another_device_deleted_only_redraws(string tapsBefore, string tapAfter)
    {
        Account.AddTask(Child, "练琴");
        var app = Family.OpenParentHome();
        foreach (var path in tapsBefore.Split(' ')) app.Tap(path);
        Account.Edit<TaskBaseData>(Child, tasks => tasks.TaskDic.Clear());
        // Clearing the wire after settling leaves in Saves only what the last tap causes. A save
        // there could write the deleted task back over the other device's change.
        app.Settle().Wire.Clear();

        app.Tap(tapAfter).DoesNotSee("修改计划");

        Assert.Empty(app.ListedTasks());
        Assert.Empty(app.Wire.Saves);
    }

    [Fact]
    public void Midnight_redraws_the_list_and_a_tip_left_open_grants_nothing_for_yesterday()
    {
        // The test needs a clock that starts on a Wednesday: day 3 is due today and day 4 after
        // midnight, so the two tasks trade places in the list.
        Account.AddTask(Child, "周三的", task => task.repetitionMode = [3]);
        Account.AddTask(Child, "周四的", task => (task.state, task.repetitionMode) = (TaskState.NotDue, [4]));
        var app = Family.OpenParentHome().OpenAcceptTip("周三的");

        Family.PassMidnight();
        Assert.Equal(["周四的"], app.ListedTasks());
        // The tip was opened for Wednesday's task and is still on screen, though that task has
        // left the list.
        app.Tap("FinishButton");

        Assert.Empty(Account.Record<TaskBaseData>(Child).delayReward);
    }

    [Fact]
    public void A_push_redraws_today_while_the_full_list_waits_for_its_tab_to_be_chosen_again()
    {
        Account.AddTask(Child, "练琴");
        var app = Family.OpenParentHome();
        Account.AddTask(Child, "跳绳");
        app.Settle().Sees("跳绳").Tap("FullTaskToggle");

        Account.AddTask(Child, "画画");
        // The new task stays unseen because the full list is not redrawn by a push. Clearing the
        // wire here means that the one query counted below comes from choosing the tab.
        app.Settle().DoesNotSee("画画").Tap("LiwuToggle").DoesNotSee("练琴").Wire.Clear();
        app.Tap("TaskToggle").Sees("画画");

        Assert.Equal("Task", (string?)Assert.Single(app.Wire.To("/child/wealth/query")).Json["assetId"]);
    }

    [Fact]
    public void The_way_to_the_child_client_needs_the_second_password()
    {
        // With no second password stored, the first tap leads to setting one and the parent stays
        // logged in. Only the next tap switches.
        var app = Family.OpenParentHome().Tap("SwitchClientButton").SetSecondPassword("123456").Tap("OkButton");
        Assert.True(ClientModel.Instance.IsParent);

        app.Tap("SwitchClientButton");
        Assert.False(ClientModel.Instance.IsParent);
    }

    [Theory]
    [InlineData("TodayTaskToggle", "Task1")]
    [InlineData("FullTaskToggle", "Task2")]
    [InlineData("XiGuanToggle", "XiGuan1")]
    [InlineData("YuSuanToggle", "YuSuan")]
    [InlineData("AddTaskButton", "AddTask")]
    public void The_help_button_explains_what_is_on_screen(string tap, string page)
    {
        Family.OpenParentHome().Tap(tap).Tap("HelpButton");
        // Cuts the page out of the window's name, so that BigGameHelpTask1Dialog gives Task1. With
        // no help window open the result is null and the comparison fails.
        Assert.Equal(page, BigGameHelpDialogController.GetWindow()?.WindowName.Split("BigGameHelp")[^1].Replace("Dialog", ""));
    }

    [Fact]
    public void The_help_button_is_hidden_on_the_pages_that_have_no_help()
    {
        var app = Family.OpenParentHome();
        string[] taps = ["VIPToggle", "LiwuToggle", "ShopPriceToggle", "YuSuanToggle", "LiwuToggle", "LiWuToggle"];
        // Select taps and looks one step at a time, so each answer belongs to the page just
        // opened. The order matters: LiwuToggle shows the button at first, but not after
        // ShopPriceToggle was tapped.
        Assert.Equal([false, true, false, true, false, true], taps.Select(tap => app.Tap(tap).Has("HelpButton")).ToList());
    }

    [Fact]
    public void The_tasks_that_came_with_the_login_show_when_the_first_fetch_fails()
    {
        Account.AddTask(Child, "练琴");
        var app = Family.OpenSignedOut();
        // The refusal has to be in place before signing in, so that the list can come only from
        // the login's own reply.
        app.Wire.Refuse("/parent/child/query");
        Assert.Equal(["练琴"], app.SignIn(Family).ListedTasks());
    }

    [Theory, InlineData("Android", true), InlineData("iOS", false)]
    public void The_course_tab_depends_on_the_system(string system, bool isShown)
    {
        Family.Settings["System"] = system;
        Assert.Equal(isShown, Family.OpenParentHome().Has("VIPToggle"));
    }
}
