/*
 * Shows one task with its repeat days, and lets the parent edit it or, after a question, delete
 * it. TaskCell supplies the drawing and the lookup by which Edit gets the present task. Delete
 * works by id and then has the list redrawn.
 */
namespace Obrek.App;

/// <summary>A task in the list of all tasks, with its week days and the buttons that edit and delete it.</summary>
public sealed class BigGameMainUiTaskAllTaskCellUiController : TaskCell<BigGameMainUiTaskAllTaskCellUiView>
{
    private const int DaysPerWeek = 7;

    public static BigGameMainUiTaskAllTaskCellUiController Create(Node parent) =>
        Create<BigGameMainUiTaskAllTaskCellUiController>(parent);

    protected override void PrivateAwake()
    {
        _view.MdfButtonButton.Clicked += Edit;
        _view.DeleteButtonButton.Clicked += () => BigNoticeDialogController.OpenWindow(new()
        {
            DescString = "是否删除计划\n" + _taskData.content,
            HasCancelButton = true,
            OKCallback = Delete,
        });
    }

    protected override void Start()
    {
        Draw(_view.titleTextText, _view.timeTextText, _view.IconImage, _view.checkTransform);
        var days = _taskData.repetitionMode;
        // Only the count is tested, so no day may be listed twice: seven days read as daily, two
        // as two names with a comma between.
        _view.ruleTextText.Value = days.Count == DaysPerWeek ? "每日" : string.Join(',', days.Select(CommonUtils.WeekParseToChinese));
        _view.ruleTextTransform.Active = days.Count > 0;
    }

    private void Edit()
    {
        // The task may have gone since the list was drawn; redrawing then removes this cell.
        if (TakeTaskAgain() is { } task) BigTaskAddDialogController.Open(task);
        else ListUi.ResetUi();
    }

    private void Delete()
    {
        TaskModel.Instance.DeleteTask(_taskData.id);
        ListUi.ResetUi();
    }
}
