namespace Obrek.App;

/// <summary>Picks a task's type for the task editor, from three groups that show one at a time.</summary>
public sealed class BigTaskSelectIconDialogController : UIWindow<BigTaskSelectIconDialogView>
{
    private const int LifeGroup = 1;
    private const int StudyGroup = 2;
    private const int SportAndHobbyGroup = 3;

    public BigTaskSelectIconCellUiController? _selectCellUiController;

    public static BigTaskSelectIconDialogController OpenWindow() => Open<BigTaskSelectIconDialogController>();

    public static BigTaskSelectIconDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigTaskSelectIconDialogController>();

    protected override void PrivateAwake()
    {
        _view.Toggle1Toggle.TurnedOn += () => ShowGroup(LifeGroup);
        _view.Toggle2Toggle.TurnedOn += () => ShowGroup(StudyGroup);
        _view.Toggle3Toggle.TurnedOn += () => ShowGroup(SportAndHobbyGroup);
        _view.CloseButtonButton.Clicked += CloseNow;
        _view.OKButtonButton.Clicked += () =>
        {
            if (_selectCellUiController is { } chosen) BigTaskAddDialogController.GetWindow()?.ChanageTaskIcon(chosen.TaskTypeCfg);
            CloseNow();
        };
    }

    protected override void Start() => ShowGroup(LifeGroup);

    private void ShowGroup(int group)
    {
        // A choice outlives one switch of the group, the one that destroys its cell, but not a second.
        if (_selectCellUiController is { Node.IsDoomed: true }) _selectCellUiController = null;

        var content = _view.ScrollViewScrollRect.Content;
        CommonUtils.DestroyAllChildren(content);
        foreach (var type in TaskConfgMgr.Instance.GetTaskTypeCfgLisyByType(group))
        {
            var cell = BigTaskSelectIconCellUiController.Create(this, content);
            cell.SetData(type);
            cell._view.Toggle_.IsOn = _selectCellUiController is null;
        }
    }
}
