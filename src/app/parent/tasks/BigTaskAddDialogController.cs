/*
 * Edits a task through the controls and writes it to TaskModel only on submit. Open with a task
 * runs SetData, which puts its values into the Default fields and switches to EditMode; Start then
 * copies those fields into the controls. Both save buttons go through Submit, which checks the
 * input, runs AddTask or ChangeTask, redraws the task list and closes. The chosen type arrives
 * separately, through ChanageTaskIcon, and is held in _taskTypeCfg until Fill stores its id.
 */
namespace Obrek.App;

/// <summary>Adds a task for the open child or changes one. Until it is saved, the task lives in the dialog's controls.</summary>
public sealed class BigTaskAddDialogController : PopupWindow<BigTaskAddDialogView>
{
    private const int AddMode = 1;
    private const int EditMode = 2;
    private const int LastHour = 23;
    /// <summary>
    /// The last multiple of MinuteStep within an hour, so the minute picker offers 0, 5, up to 55.
    /// </summary>
    private const int LastMinute = 55;
    private const int MinuteStep = 5;

    /// <summary>
    /// Keys run from 1 to 7 in the order of the toggles, and are the very numbers stored in
    /// repetitionMode.
    /// </summary>
    private readonly OrderedDictionary<int, Toggle> WeekTogleList = [];
    private int PageMode = AddMode;
    /// <summary>
    /// Stays null in AddMode. Only ChangeTask reads it, and its button is shown only in EditMode.
    /// </summary>
    private TaskData _bigTaskData = null!;
    private int DefaultStartTimeHour;
    private int DefaultStartTimeMinute;
    /// <summary>
    /// With the start at 00:00 this gives 00:00 to 23:00, a span that FindMistake accepts
    /// untouched.
    /// </summary>
    private int DefaultEndTimeHour = LastHour;
    private int DefaultEndTimeMinute;
    private bool DefaultCheckToggleIsOn;
    private bool DefaultTimeToggleIsOn;
    private string? DefaultTaskDesc = "";
    /// <summary>
    /// Null until a type is chosen; FindMistake refuses to save before that.
    /// </summary>
    private TaskTypeCfg? _taskTypeCfg;

    private InputField Description => _view.TaskDesc_InputFieldInputField;

    /// <summary>
    /// Built from the two labels, so "07" and "05" give "07:05:00".
    /// </summary>
    private string BeginTime => $"{_view.StartHourText.Value}:{_view.StartMinuteText.Value}:00";

    private string EndTime => $"{_view.EndHourText.Value}:{_view.EndMinuteText.Value}:00";

    public static BigTaskAddDialogController Open() => Open<BigTaskAddDialogController>();

    /// <summary>
    /// SetData needs the day toggles that PrivateAwake registers, and must finish before Start
    /// reads the Default fields.
    /// </summary>
    public static BigTaskAddDialogController Open(TaskData bigTaskData)
    {
        var editor = Open();
        editor.SetData(bigTaskData);
        return editor;
    }

    public static BigTaskAddDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigTaskAddDialogController>();

    /// <summary>
    /// Called by SetData for the stored type and by the icon picker's OK button for a new one.
    /// </summary>
    public void ChanageTaskIcon(TaskTypeCfg taskTypeCfg)
    {
        _taskTypeCfg = taskTypeCfg;
        _view.IconButtonImage.Sprite = Icons.Task(taskTypeCfg.icon);
        _view.IconButtonImage.SetNativeSize();
        _view.TypeTextText.Value = taskTypeCfg.name;
    }

    protected override void PrivateAwake()
    {
        Toggle[] days =
        [
            _view.Toggle1Toggle, _view.Toggle2Toggle, _view.Toggle3Toggle, _view.Toggle4Toggle,
            _view.Toggle5Toggle, _view.Toggle6Toggle, _view.Toggle7Toggle,
        ];
        // Count is read before the entry is added, so the first toggle gets key 1.
        foreach (var day in days) WeekTogleList[WeekTogleList.Count + 1] = day;
        // Inverts each day: with 1 to 5 ticked, 6 and 7 remain ticked afterwards.
        _view.FanXuanButtonButton.Clicked += () => Array.ForEach(days, day => day.IsOn = !day.IsOn);
        WireTime(_view.StartHourButtonButton, _view.StartHourText, LastHour);
        WireTime(_view.StartMinuteButtonButton, _view.StartMinuteText, LastMinute, MinuteStep);
        WireTime(_view.EndHourButtonButton, _view.EndHourText, LastHour);
        WireTime(_view.EndMinuteButtonButton, _view.EndMinuteText, LastMinute, MinuteStep);
        _view.IconButtonButton.Clicked += () => BigTaskSelectIconDialogController.OpenWindow();
        _view.HelpButtonButton.Clicked += () => BigGameHelpDialogController.OpenWindow(BigGameHelpDialogController.HelpPageType.AddTask);
        _view.CloseButtonButton.Clicked += CloseWithTween;
        _view.OKButtonButton.Clicked += () => Submit(AddTask);
        _view.ChanageButtonButton.Clicked += () => Submit(ChangeTask);
    }

    protected override void Start()
    {
        _view.TimeToggleToggle.IsOn = DefaultTimeToggleIsOn;
        (_view.StartHourText.Value, _view.StartMinuteText.Value) = ($"{DefaultStartTimeHour:D2}", $"{DefaultStartTimeMinute:D2}");
        (_view.EndHourText.Value, _view.EndMinuteText.Value) = ($"{DefaultEndTimeHour:D2}", $"{DefaultEndTimeMinute:D2}");
        _view.CheckToggleToggle.IsOn = DefaultCheckToggleIsOn;
        Description.Value = DefaultTaskDesc;
        _view.OKButtonTransform.Active = PageMode == AddMode;
        _view.ChanageButtonTransform.Active = PageMode == EditMode;
    }

    private void WireTime(Button button, Text label, int last, int step = 1)
    {
        // The sequence includes its end: hours give 24 choices, minutes 12.
        button.Clicked += () => BigSelectBirthdayDialogController.PickInto(label, Enumerable.Sequence(0, last, step), digits: 2);
        // Hiding a label keeps its value, so an untimed task is still checked and saved with these
        // times.
        _view.TimeToggleToggle.Changed += isOn => button.Interactable = label.Node.Active = isOn;
    }

    private void SetData(TaskData bigTaskData)
    {
        (_bigTaskData, PageMode) = (bigTaskData, EditMode);
        var (begin, end) = (bigTaskData.GetBeginTimeHMS(), bigTaskData.GetEndTimeHMS());
        (DefaultStartTimeHour, DefaultStartTimeMinute) = (begin.hours, begin.minute);

        // A missing time reads as midnight, and a task that ends then could never be saved.
        if (end.SumSecond > 0) (DefaultEndTimeHour, DefaultEndTimeMinute) = (end.hours, end.minute);
        DefaultCheckToggleIsOn = bigTaskData.checkable == 1;
        DefaultTimeToggleIsOn = bigTaskData.type == TaskType.Timed;
        DefaultTaskDesc = bigTaskData.content;
        _view.TitleTextText.Value = "修改计划";
        // Sets both ways, so days outside repetitionMode are cleared.
        foreach (var (day, toggle) in WeekTogleList) toggle.IsOn = bigTaskData.repetitionMode.Contains(day);
        ChanageTaskIcon(TaskConfgMgr.Instance.GetTaskTypeCfg(bigTaskData.categoryId));
    }

    /// <summary>
    /// On a mistake nothing is stored and the dialog stays open with its input. Otherwise the store
    /// comes before the redraw, so the list shows the new values.
    /// </summary>
    private void Submit(Action store)
    {
        if (FindMistake() is { } mistake)
        {
            BigNoticeDialogController.Show(mistake);
            return;
        }
        store();
        BigGameMainUiController.Get()?.uiTaskUiController?.ResetUi();
        CloseWithTween();
    }

    /// <summary>
    /// Returns the first mistake found, or null when the task can be saved.
    /// </summary>
    private string? FindMistake()
    {
        // The field is empty here, so its placeholder can show the message as well as the notice.
        if (string.IsNullOrEmpty(Description.Value)) return Description.Placeholder.Value = "必须输入计划描述";
        if (_taskTypeCfg is null) return "必须选择计划类型";
        // Equal times are refused too, and so is a span over midnight such as 22:00 to 06:00.
        return new TimeHMS(EndTime).SumSecond <= new TimeHMS(BeginTime).SumSecond ? "结束时间必须要在开始时间之后" : null;
    }

    private void AddTask()
    {
        TaskModel.Instance.AddTask(Fill(new TaskData { childId = DataModel.Instance.LocalOpenBabyId }));
        TaskModel.Instance.SaveDataToServer();
    }

    /// <summary>
    /// If the task is gone nothing is stored, yet Submit still redraws the list and closes the
    /// dialog.
    /// </summary>
    private void ChangeTask()
    {
        // Midnight or another device may have taken the task away while the dialog was open.
        if (TaskModel.Instance.GetTaskData(_bigTaskData.id) is not { } task) return;
        _bigTaskData = Fill(task);
        TaskModel.Instance.MdfTask(task, isSave: true);
    }

    /// <summary>
    /// Changes the given task in place and returns the same object. Call it only after FindMistake
    /// has passed, since it needs a chosen type.
    /// </summary>
    private TaskData Fill(TaskData task)
    {
        task.content = Description.Value;
        task.type = _view.TimeToggleToggle.IsOn ? TaskType.Timed : TaskType.Untimed;
        task.repetitionMode = [.. WeekTogleList.Where(day => day.Value.IsOn).Select(day => day.Key)];
        // Follows from the days: [1, 3] gives 1, an empty list gives 0.
        task.repeatable = task.repetitionMode.Count > 0 ? 1 : 0;
        task.checkable = _view.CheckToggleToggle.IsOn ? 1 : 0;
        (task.beginTime, task.endTime) = (BeginTime, EndTime);
        task.categoryId = $"{_taskTypeCfg!.id}";
        return task;
    }
}
