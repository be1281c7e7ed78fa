/*
 * Creates and changes tasks through the editor and compares the result with the stored task. The
 * tests cover the checks on OK, odd and long text, a change made by the child while the editor is
 * open, and the choice of a type. OKButton or ChanageButton belongs to the editor, whereas
 * OkButton, with a small k, answers the notice or question on top of it.
 */
namespace Obrek.Tests;

public sealed class TaskEditorTests : ParentTest
{
    [Fact]
    public void A_new_task_is_checked_step_by_step_and_stored_as_set()
    {
        var app = Family.OpenParentHome().Tap("AddTaskButton");
        // The time buttons are locked until TimeToggle is tapped further down.
        Assert.False(app.Find("StartHour").Get<Button>()!.Interactable);
        // Presses the editor's OK and compares the whole notice. The notice stays open, so the
        // step after it begins by tapping OkButton.
        void IsRefused(string message) => Assert.Equal(message, app.Tap("OKButton").TextOf("__DescText"));

        IsRefused("必须输入计划描述");
        app.Tap("OkButton").Sees("必须输入计划描述").Type("TaskDesc_InputField", "洗脸");
        IsRefused("必须选择计划类型");
        app.Tap("OkButton").PickTaskType("刷牙").Tap("TimeToggle");
        app.Tap("StartHour").PickOption("08").Tap("StartMinute").PickOption("30");
        // Ending at the minute of the start, 08:30 to 08:30, is refused; 08:35 passes.
        app.Tap("EndHour").PickOption("08").Tap("EndMinute").PickOption("30");
        IsRefused("结束时间必须要在开始时间之后");
        // The days start ticked. Tapping 3 and 5 unticks them, and FanXuanButton turns the
        // selection round, so that just 3 and 5 remain.
        app.Tap("OkButton").Tap("EndMinute").PickOption("35").Tap("Toggle3").Tap("Toggle5").Tap("FanXuanButton").Tap("CheckToggle");
        app.Tap("OKButton").Sees("洗脸", "08:30-08:35");

        var task = Account.Task(Child, "洗脸");
        Assert.Equal((TaskType.Timed, "08:30:00", "08:35:00", "3"), (task.type, task.beginTime, task.endTime, task.categoryId));
        Assert.Equal((Account.IdOf(Child), 1, 1, TaskState.ToDo), (task.childId, task.repeatable, task.checkable, task.state));
        Assert.Equal([3, 5], task.repetitionMode);
    }

    [Fact]
    public void Odd_text_is_stored_as_typed_and_stays_inside_its_card_and_the_question()
    {
        var text = "<color=red>练琴</color>🎹\n第二行" + new string('长', 300);
        var app = Family.OpenParentHome().AddTask(text);

        Assert.Equal(TaskType.Untimed, Account.Task(Child, text).type);
        var card = app.TodayTask(text);
        Assert.StartsWith("<color=red>", app.Find("__titleText", card).Get<Text>()!.ShownLines.First());
        Assert.Equal(card.PixelBounds, card.PixelBounds.Union(app.Find("__titleText", card).PixelBounds));

        app.Tap("FullTaskToggle").Tap(app.ListedTask(text), "DeleteButton").Shot("home-delete-long-task");
        // Y grows downwards, so the long question must end above its button.
        Assert.True(app.Find("__DescText").PixelBounds.Max.Y <= app.Find("OkButton").PixelBounds.Min.Y);
        Assert.DoesNotContain(text, app.Tap("OkButton").ListedTasks());
    }

    /// <summary>
    /// The first case keeps the stored times although none was picked; in the second, a missing
    /// begin and an empty end are saved as 00:00:00 and 23:00:00.
    /// </summary>
    [Theory]
    [InlineData("07:07:00", "08:00:00", "07:07:00", "08:00:00")]
    [InlineData(null, "", "00:00:00", "23:00:00")]
    public void A_change_keeps_the_times_and_what_the_child_did_meanwhile(string? begin, string end, string savedBegin, string savedEnd)
    {
        Account.AddTask(Child, "练琴", task =>
            (task.beginTime, task.endTime, task.repetitionMode, task.categoryId) = (begin, end, [1, 3], "99"));
        var app = Family.OpenParentHome().Tap("FullTaskToggle").Tap("MdfButton").Sees("修改计划");
        Account.Edit<TaskBaseData>(Child, tasks => (tasks.TaskDic[1].state, tasks.TaskDic[1].giveReward) = (TaskState.Done, 1));

        app.Type("TaskDesc_InputField", "弹琴").Tap("ChanageButton").Sees("弹琴", "周一,周三");

        var task = Account.Task(Child, "弹琴");
        Assert.Equal((savedBegin, savedEnd, "99"), (task.beginTime, task.endTime, task.categoryId));
        Assert.Equal((TaskState.Done, 1), (task.state, task.giveReward));
    }

    /// <summary>
    /// A type picked in group 2 is still 科学 after one switch to group 3. Two switches without a
    /// pick lose the first type, 日常, and give 跑步. Closing the picker drops the pick.
    /// </summary>
    [Theory]
    [InlineData("OKButton", "日常")]
    [InlineData("Toggle2 BigTaskSelectIconCellUi Toggle3 OKButton", "科学")]
    [InlineData("Toggle2 Toggle3 OKButton", "跑步")]
    [InlineData("BigTaskSelectIconCellUi CloseButton", "请选择")]
    public void The_picked_type_outlives_one_switch_of_the_group(string taps, string type)
    {
        var app = Family.OpenParentHome().Tap("AddTaskButton").Tap("__IconButton");
        // Taps run from left to right; the space parts them, so a path in the data cannot contain
        // one.
        foreach (var path in taps.Split(' ')) app.Tap(path);
        Assert.Equal(type, app.TextOf("__TypeText"));
    }
}
