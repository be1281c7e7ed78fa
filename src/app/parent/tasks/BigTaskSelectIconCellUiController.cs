/*
 * Hands itself to the owning dialog when ticked, and the dialog's OK button then reads TaskTypeCfg
 * from it.
 */
namespace Obrek.App;

/// <summary>One task type to pick. Ticked, it is the picker's choice.</summary>
public sealed class BigTaskSelectIconCellUiController
    : OwnedCell<BigTaskSelectIconCellUiController, BigTaskSelectIconCellUiView, BigTaskSelectIconDialogController>
{
    public TaskTypeCfg TaskTypeCfg = null!;

    /// <summary>
    /// Must run before Start, which draws from this type.
    /// </summary>
    public void SetData(TaskTypeCfg taskTypeCfg) => TaskTypeCfg = taskTypeCfg;

    protected override void PrivateAwake() => _view.Toggle_.TurnedOn += () => _fromUi._selectCellUiController = this;

    protected override void Start()
    {
        _view.IconImage.Sprite = Icons.Task(TaskTypeCfg.icon);
        _view.TextText.Value = TaskTypeCfg.name;
    }
}
