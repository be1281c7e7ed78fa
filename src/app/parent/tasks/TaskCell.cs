namespace Obrek.App;

/// <summary>Lets one method fill either task list, whose cells have different views.</summary>
public interface ITaskCell
{
    void SetData(BigGameMainUiTaskUiController listUi, TaskData bigTaskData);
}

/// <summary>What the cards of both task lists share.</summary>
public abstract class TaskCell<TView> : UIPanel<TView>, ITaskCell where TView : CodeGenView, ITemplateView, new()
{
    public BigGameMainUiTaskUiController ListUi = null!;
    public TaskData _taskData = null!;

    public void SetData(BigGameMainUiTaskUiController listUi, TaskData bigTaskData) => (ListUi, _taskData) = (listUi, bigTaskData);

    /// <summary>The task as the record holds it now; null when midnight or another device has taken it away.</summary>
    public TaskData? TakeTaskAgain() => TaskModel.Instance.GetTaskData(_taskData.id) is { } task ? _taskData = task : null;

    protected void Draw(Text title, Text time, Image icon, Node checkTag)
    {
        title.Value = _taskData.content;
        time.Node.Active = _taskData.type == TaskType.Timed;
        time.Value = $"{Short(_taskData.GetBeginTimeHMS())}-{Short(_taskData.GetEndTimeHMS())}";
        icon.Sprite = Icons.Task(TaskConfgMgr.Instance.GetTaskTypeCfg(_taskData.categoryId).icon);
        checkTag.Active = _taskData.checkable == 1;
    }

    private static string Short(TimeHMS time) => time.GetTimeString(TimeHMS.Short, TimeHMS.TwentyFourHours);
}
