/*
 * Shows a task's state by one of four marks and, at a tap, opens the tip menu beside itself. The
 * tip works through this cell: it reads the state here, takes the task again before changing it,
 * and redraws the list through ListUi.
 */
namespace Obrek.App;

/// <summary>One of today's tasks with its state. A tap opens the tip in which the parent accepts it.</summary>
public sealed class BigGameMainUiTaskTodayTaskCellUiController : TaskCell<BigGameMainUiTaskTodayTaskCellUiView>
{
    private const int TipOffsetX = 260;

    public static BigGameMainUiTaskTodayTaskCellUiController Create(Node parent) =>
        Create<BigGameMainUiTaskTodayTaskCellUiController>(parent);

    protected override void PrivateAwake() =>
        _view.ButtonButton.Clicked += () => BigGameMainUiTaskCellTipUiController.ShowBeside(this, TipOffsetX);

    protected override void Start()
    {
        Draw(_view.titleTextText, _view.timeTextText, _view.IconImage, _view.checkTransform);
        // The four tests exclude each other; a state outside them, such as NotDue, shows no mark.
        _view.State1Transform.Active = _taskData.state == TaskState.ToDo;
        _view.State2Transform.Active = _taskData.state == TaskState.WaitingForCheck;
        _view.State3Transform.Active = _taskData.state == TaskState.Done;
        _view.State4Transform.Active = _taskData.state == TaskState.Paused;
    }
}
