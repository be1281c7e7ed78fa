/*
 * Shows one task in its current state and carries out the tap that finishes it. The list hands
 * over the data before Start draws it. Finishing reads the task again from TaskModel, moves its
 * state on, pays where due, saves, and has the list rebuild itself, which replaces this cell.
 */
namespace Obrek.App;

/// <summary>One of today's tasks, with the button that finishes it.</summary>
public sealed class GameMainUiTaskCellUiController : UIPanel<GameMainUiTaskCellUiView>
{
    private GameMainUiTaskUiController ListUi = null!;
    private TaskData _taskData = null!;

    public static GameMainUiTaskCellUiController Create(Node parent) => Create<GameMainUiTaskCellUiController>(parent);

    public void SetData(GameMainUiTaskUiController listUi, TaskData taskData) => (ListUi, _taskData) = (listUi, taskData);

    protected override void PrivateAwake() => _view.FinishButtonButton.Clicked += Finish;

    protected override void Start()
    {
        var task = _taskData;
        _view.titleTextText.Value = task.content;
        _view.timeGroupTransform.Active = task.type == TaskType.Timed;
        _view.timeTextText.Value = $"{Spoken(task.GetBeginTimeHMS())} - {Spoken(task.GetEndTimeHMS())}";
        // The button and the two marks hang on the same state, so at most one of the three shows.
        _view.FinishButtonTransform.Active = task.state == TaskState.ToDo;
        _view.State_yanShouTransform.Active = task.state == TaskState.WaitingForCheck;
        _view.State_finishTransform.Active = task.state == TaskState.Done;
        // Leaves the method, so anything that applies to tasks without a category has to come
        // before it.
        if (string.IsNullOrEmpty(task.categoryId)) return;
        _view.IconImageImage.Sprite = Icons.Task(TaskConfgMgr.Instance.GetTaskTypeCfg(task.categoryId).icon);
    }

    private static string Spoken(TimeHMS time) => time.GetTimeString(TimeHMS.Short, TimeHMS.TwelveHours);

    /// <summary>
    /// The token wage is always paid. The second entry joins it only when the rule has it switched
    /// on, with the count that the rule sets.
    /// </summary>
    private static List<BagData> Wages(TaskBaseData rule)
    {
        List<BagData> wages = [new() { id = TaskModel.FinishTaskGiveTokenId, count = TaskModel.FinishTaskGiveTokenNum }];
        if (rule.yuSuanState == 1) wages.Add(new() { id = TaskModel.FinishTaskGiveYuSuanId, count = rule.yuSuanGiveCount });
        return wages;
    }

    private void Finish()
    {
        AudioManager.Instance.PlaySound(Sounds.SubTask);
        var tasks = TaskModel.Instance;

        // Since the list was drawn, another device may have deleted, paused or finished the task.
        if (tasks.GetTaskData(_taskData.id) is not { state: TaskState.ToDo } task) return;
        // From here on the fresh task counts, so changes made elsewhere are not overwritten with
        // what the cell was drawn from.
        _taskData = task;
        task.newTip = 0;
        task.state = task.checkable == 1 ? TaskState.WaitingForCheck : TaskState.Done;
        // Guards against paying twice: a task that is open again but was already rewarded changes
        // its state without another payment. A task that needs a check is not paid here either and
        // keeps its 0.
        if (task.giveReward == 0)
        {
            // The task is marked as rewarded only if the payment reports success.
            if (task.checkable == 1) UserAnimModel.Instance.PlaySound(VoiceLine.WaitForCheck);
            else if (Payout.Pay(Wages(tasks.Record))) task.giveReward = 1;
        }
        // Comes after the state and the reward mark are set, so both are saved together.
        tasks.MdfTask(task, isSave: true);
        ListUi.ResetAfterTap();
    }
}
