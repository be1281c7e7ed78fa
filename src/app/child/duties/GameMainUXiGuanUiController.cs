/*
 * Joins each configured habit with its record, drops those that are switched off and makes one
 * cell for each of the rest. The base class clears the old cells and runs this whenever the list
 * is rebuilt.
 */
namespace Obrek.App;

/// <summary>The habits that the parent has switched on; those that are done for today come last.</summary>
public sealed class GameMainUXiGuanUiController : DutyList<GameMainUiXiGuanCellUiController>
{
    protected override ScrollView List => _view.XiGuanScrollViewScrollRect;

    public static GameMainUXiGuanUiController Create(GameMainUiController fromUi) =>
        Create<GameMainUXiGuanUiController>(fromUi, fromUi._view.GiftPanelTransform);

    protected override void Start() => _view.NoBoxTextTransform.Active = false;

    protected override IEnumerable<GameMainUiXiGuanCellUiController> MakeCells(Node content)
    {
        var habits = TaskConfgMgr.Instance.XiGuanDefaultCfgList
            .Select(config => (Config: config, Habit: XiGuanModel.Instance.GetXiGuanData(config.id)))
            .Where(pair => pair.Habit.isOpen != 0);
        // Higher sort values come first, and habits with equal values keep the order of the
        // configuration, because the sort is stable. The cells are made one by one as the caller
        // reads them.
        foreach (var (config, habit) in habits.OrderByDescending(pair => pair.Habit.ResetSort(isToday: true)))
        {
            var cell = GameMainUiXiGuanCellUiController.Create(content);
            cell.SetData(this, config, habit);
            yield return cell;
        }
    }
}
