/*
 * Rebuilds one shared scroll list from the records on each redraw, for the page held in _uiPage. A
 * toggle calls Show, which stores the page and calls ResetUi; that clears the list, remembers the
 * open child in _drawnChildId and makes new cells. ResetUiFromNetwork redraws at once only if the
 * open child has changed since the last draw, then again when the download calls back.
 */
namespace Obrek.App;

public enum GameMainUiTaskUiPage
{
    /// <summary>
    /// As the enum's zero value it is also the initial _uiPage, so Start draws this page.
    /// </summary>
    TodayTask = 0,
    FullTask = 1,
    XiGuan = 2,
}

/// <summary>The Task tab: today's tasks, all tasks and the habits, which take turns in one list.</summary>
public sealed class BigGameMainUiTaskUiController : TabPage<BigGameMainUiTaskUiController, BigGameMainUiTaskUiView>
{
    /// <summary>
    /// ResetUi and FollowedRecord both read this; setting it alone redraws nothing.
    /// </summary>
    public GameMainUiTaskUiPage _uiPage;

    /// <summary>
    /// Written by ResetUi even when no child is open, so an empty list counts as drawn for None.
    /// </summary>
    private int _drawnChildId = DataModel.None;

    /// <summary>The record whose pushes redraw the list. The list of all tasks follows none.</summary>
    public string? FollowedRecord => _uiPage switch
    {
        GameMainUiTaskUiPage.TodayTask => TaskModel.Instance.CustomDataKey,
        GameMainUiTaskUiPage.XiGuan => XiGuanModel.Instance.CustomDataKey,
        _ => null,
    };

    /// <summary>
    /// Replaced only when its own page is drawn. After a switch it still holds cells that ResetUi
    /// has destroyed, and the same goes for the two lists below.
    /// </summary>
    public List<BigGameMainUiTaskAllTaskCellUiController> AllTaskCellUiList { get; private set; } = [];

    public List<BigGameMainUiTaskTodayTaskCellUiController> TodayTaskCellUiList { get; private set; } = [];

    public List<BigGameMainUiXiGuanCellUiController> XiGuanCellUiList { get; private set; } = [];

    protected override bool ResetsPosition => false;

    private Node Content => _view.ScrollViewScrollRect.Content;

    public void ResetUiFromNetwork()
    {
        // Another child may have been opened under another tab. Its cells must be up even if the download fails.
        if (_drawnChildId != DataModel.Instance.LocalOpenBabyId) ResetUi();
        BabyStorageModel.Instance.DownloadCustomData(TaskModel.Instance.CustomDataKey, ResetUi);
    }

    public void ResetUi()
    {
        // The download's callback may arrive after this tab is gone.
        if (IsDestroyed) return;
        CommonUtils.DestroyAllChildren(Content);
        _drawnChildId = DataModel.Instance.LocalOpenBabyId;
        if (_drawnChildId == DataModel.None) return;
        // Comes before the cells are made, so they show the records as this call leaves them.
        UserModel.Instance.TryNewDayResetData();
        switch (_uiPage)
        {
            case GameMainUiTaskUiPage.TodayTask:
                TodayTaskCellUiList = MakeCells(BigGameMainUiTaskTodayTaskCellUiController.Create, isToday: true);
                break;
            case GameMainUiTaskUiPage.FullTask:
                AllTaskCellUiList = MakeCells(BigGameMainUiTaskAllTaskCellUiController.Create, isToday: false);
                break;
            case GameMainUiTaskUiPage.XiGuan:
                XiGuanCellUiList = TaskConfgMgr.Instance.XiGuanDefaultCfgList.ConvertAll(MakeHabitCell);
                break;
        }
    }

    protected override void PrivateAwake()
    {
        _view.TodayTaskToggleToggle.TurnedOn += () => Show(GameMainUiTaskUiPage.TodayTask);
        _view.FullTaskToggleToggle.TurnedOn += () => Show(GameMainUiTaskUiPage.FullTask);
        _view.XiGuanToggleToggle.TurnedOn += () => Show(GameMainUiTaskUiPage.XiGuan);
        _view.AddTaskButtonButton.Clicked += () => BigTaskAddDialogController.Open();
        _view.SwitchClientButtonButton.Clicked += SwitchToChild;
    }

    protected override void Start() => ResetUi();

    // Without the second password the child could walk back into the parent's client.
    private static void SwitchToChild()
    {
        if (string.IsNullOrEmpty(BigDataModell.Instance.GetErJiPassword())) BigSetPasswordDialogController.OpenWindow();
        else ClientModel.Instance.SwitchBabyClient();
    }

    private void Show(GameMainUiTaskUiPage page)
    {
        // Must come before ResetUi, which picks the cells by this field.
        _uiPage = page;
        ResetUi();
        // Movement left over from the previous page would otherwise carry the new one away from
        // position 0.
        _view.ScrollViewScrollRect.StopMovement();
        _view.ScrollViewScrollRect.Position = 0;
    }

    private BigGameMainUiXiGuanCellUiController MakeHabitCell(XiGuanDefaultCfg habit)
    {
        var cell = BigGameMainUiXiGuanCellUiController.Create(Content);
        cell.SetData(this, habit);
        return cell;
    }

    /// <summary>
    /// Sorts by ResetSort, highest first; equal values keep TaskDic's order, so 3, 8, 8 is drawn as
    /// 8, 8, 3. Cells are created while the result is being collected, which makes their order
    /// under Content the sorted one.
    /// </summary>
    private List<TCell> MakeCells<TCell>(Func<Node, TCell> create, bool isToday) where TCell : ITaskCell
    {
        TaskModel.Instance.TryInitTaskDefault();
        var tasks = TaskModel.Instance.Record.TaskDic.Values.Where(task => !isToday || task.state != TaskState.NotDue);
        return [.. tasks.OrderByDescending(task => task.ResetSort(isToday)).Select(task =>
        {
            var cell = create(Content);
            cell.SetData(this, task);
            return cell;
        })];
    }
}
