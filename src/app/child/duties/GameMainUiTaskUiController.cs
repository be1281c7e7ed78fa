/*
 * Fills the task panel of the child's home with one cell for each task that is due and not paused.
 * Create switches the panel on before it attaches the list; MakeCells then brings the day up to
 * date, filters, sorts and yields the cells one by one.
 */
namespace Obrek.App;

/// <summary>Today's tasks: those to do, then those that wait for the parent, then the done ones.</summary>
public sealed class GameMainUiTaskUiController : DutyList<GameMainUiTaskCellUiController>
{
    protected override ScrollView List => _view.ScrollViewScrollRect;

    public static GameMainUiTaskUiController Create(GameMainUiController fromUi)
    {
        fromUi._view.TaskPanelTransform.Active = true;
        return Create<GameMainUiTaskUiController>(fromUi, fromUi._view.TaskPanelTransform);
    }

    protected override IEnumerable<GameMainUiTaskCellUiController> MakeCells(Node content)
    {
        // Comes before the query, which reads task states that a new day may reset.
        UserModel.Instance.TryNewDayResetData();
        var due = TaskModel.Instance.GetTaskBaseData().TaskDic.Values
            .Where(task => task.state is not (TaskState.NotDue or TaskState.Paused));
        foreach (var task in due.OrderByDescending(task => task.ResetSort(isToday: true)))
        {
            var cell = GameMainUiTaskCellUiController.Create(content);
            cell.SetData(this, task);
            yield return cell;
        }
    }
}
