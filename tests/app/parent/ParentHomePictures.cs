/*
 * Takes pictures of the parent's home in three shapes, once for a family adding its first child
 * and once for a full bar and a long task list. A picture shows whatever the taps before it left
 * on the screen, so the order of the chained calls is part of the test. The few assertions check
 * that pop-up lists stay inside the window.
 */
namespace Obrek.Tests;

public sealed class ParentHomePictures
{
    /// <summary>
    /// Serves both as a child's name and as a task's text, with markup, an emoji, a line break and
    /// more words than fit on one line.
    /// </summary>
    private const string LongText = "把<b>书桌</b>和书架🙂都收拾干净，\n再把明天要穿的衣服叠好放在床边，最后检查一遍书包里的作业本和文具";

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void A_new_family(Shape shape)
    {
        using var family = new Family();
        var app = family.OpenParentHome(shape).Shot("home-first-child");
        app.Tap("SexToggle2").Tap("ROOT/__babyIcon").Shot("home-avatars").Tap("BigSelectBabyIconCellUi");
        app.Tap("NianButton").Shot("home-pick-year").PickOption("2019").Tap("YueButton").Shot("home-pick-month").PickOption("03");
        app.Tap("RiButton").Shot("home-pick-day").PickOption("07");
        app.SaveChild("朵朵").Shot("home-today");
        app.TapChild("朵朵").Tap("XiuGai").Shot("home-edit-child").Tap("CloseButton");
        // The first close leaves the type picker, the second the task dialog under it.
        app.Tap("AddTaskButton").Shot("home-add-task").Tap("__IconButton").Shot("home-task-types").Tap("CloseButton").Tap("CloseButton");
        // A new child comes with default tasks, so they are removed on the server to get the empty
        // page.
        family.Account.Edit<TaskBaseData>("朵朵", tasks => tasks.TaskDic.Clear());
        app.Settle().Shot("home-empty");
    }

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void A_full_house(Shape shape)
    {
        using var family = Family.WithChild("小明");
        foreach (var (index, name) in new[] { "朵朵", LongText, "Alexander", "豆豆" }.Index())
        {
            // Indexes 0 to 3 give the genders 2, 1, 2, 1 and the avatars 1 to 4. Together with 小明
            // these make five children, which fills the bar.
            family.Account.AddChild(name, gender: 2 - (index % 2), avatarId: $"{index + 1}");
        }
        family.Account.AddTask("小明", LongText, task =>
            (task.checkable, task.type, task.repetitionMode) = (1, TaskType.Timed, [1, 2, 3, 4, 5, 6]));
        foreach (var (index, name) in new[] { "按时起床", "认真刷牙", "自己穿衣服", "好好吃饭", "收拾玩具", "洗澡", "九点睡觉", "写完作业" }.Index())
        {
            // Over the indexes 0 to 7 the states run 1 to 4 twice and the categories 2 to 9. Tasks
            // 1 and 5, both in state 2, are the checkable ones.
            family.Account.AddTask("小明", name, task =>
                (task.state, task.categoryId, task.checkable) = (1 + (index % 4), $"{index + 2}", index % 4 == 1 ? 1 : 0));
        }

        var app = family.OpenParentHome(shape).Shot("home-full");
        AssertInsideWindow(app.OpenAcceptTip("写完作业").Shot("home-accept-tip"));
        app.Tap("Mask").Tap("FullTaskToggle").Shot("home-all-tasks");
        app.Tap(app.ListedTask(LongText), "MdfButton").Shot("home-edit-task").Tap("CloseButton");
        // The first tap opens the child, the second its menu.
        AssertInsideWindow(app.TapChild("豆豆").TapChild("豆豆").Shot("home-child-menu"));
        app.Tap("Mask").TapChild(LongText).TapChild(LongText).Tap("ShanChu").Shot("home-delete-child");
    }

    private static void AssertInsideWindow(Driver app)
    {
        var window = new Rect(0, 0, app.Stage.Screen.Width, app.Stage.Screen.Height);
        // The union grows beyond the window as soon as any edge of the list sticks out.
        Assert.Equal(window, window.Union(app.Find("__chanageList").PixelBounds));
    }
}
