namespace Obrek.Testing;

/// <summary>The children bar and the Task tab of the parent's home. Children and tasks are called by their names.</summary>
public static class ParentSteps
{
    private const string ChildButton = "BigGameMainUiBabyButton";
    private const string TodayCell = "BigGameMainUiTaskTodayTaskCellUi";
    private const string AllTasksCell = "BigGameMainUiTaskAllTaskCellUi";

    public static List<string> ChildrenInBar(this Driver app) =>
        app.FindAll(ChildButton).ConvertAll(button => app.TextOf("__Text", button));

    public static string MarkedChild(this Driver app) =>
        app.TextOf("__Text", app.FindAll(ChildButton).Single(button => app.Has("__Select", button)));

    /// <summary>Opens the child, or its menu when it is the open one.</summary>
    public static Driver TapChild(this Driver app, string name) => app.Tap(app.Cell(ChildButton, name));

    /// <summary>In the open child editor.</summary>
    public static Driver SaveChild(this Driver app, string name) => app.Type("NameInputField", name).Tap("ROOT/OKButton");

    public static Driver AddChild(this Driver app, string name) => app.Tap("BigGameMainUiBabyAddButton").SaveChild(name);

    /// <summary>The titles in whichever task list shows, from the top.</summary>
    public static List<string> ListedTasks(this Driver app) =>
        app.FindAll("__titleText", app.Find("BigGameMainUiTaskUi")).ConvertAll(title => title.Get<Text>()!.Value);

    public static Node TodayTask(this Driver app, string content) => app.Cell(TodayCell, content);

    public static Node ListedTask(this Driver app, string content) => app.Cell(AllTasksCell, content);

    public static Driver OpenAcceptTip(this Driver app, string content) => app.Tap(app.TodayTask(content), "Button");

    public static Driver AcceptTask(this Driver app, string content) => app.OpenAcceptTip(content).Tap("__chanageList/FinishButton");

    /// <summary>In the open task editor: picks a type of the first group.</summary>
    public static Driver PickTaskType(this Driver app, string name) =>
        app.Tap("__IconButton").Tap(app.Cell("BigTaskSelectIconCellUi", name)).Tap("OKButton");

    /// <summary>Adds an untimed task for every day.</summary>
    public static Driver AddTask(this Driver app, string content) =>
        app.Tap("AddTaskButton").Type("TaskDesc_InputField", content).PickTaskType("日常").Tap("OKButton");
}
