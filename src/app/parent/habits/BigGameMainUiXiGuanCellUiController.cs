/*
 * Shows one habit's interval, count and switch, and lets the parent flip the switch or open the
 * edit dialog. SetData must run before Start, which draws from the habit found there. The config's
 * id is the lasting link to the habit.
 */
namespace Obrek.App;

/// <summary>One habit in the parent's list, with its switch and its edit button.</summary>
public sealed class BigGameMainUiXiGuanCellUiController : UIPanel<BigGameMainUiXiGuanCellUiView>
{
    public BigGameMainUiTaskUiController ListUi = null!;

    private XiGuanData _xiGuanData = null!;
    private XiGuanDefaultCfg _xiGuanDefaultCfg = null!;

    public static BigGameMainUiXiGuanCellUiController Create(Node parent) => Create<BigGameMainUiXiGuanCellUiController>(parent);

    public void SetData(BigGameMainUiTaskUiController listUi, XiGuanDefaultCfg xiGuanDefaultCfg)
    {
        (ListUi, _xiGuanDefaultCfg) = (listUi, xiGuanDefaultCfg);
        TakeHabitAgain();
    }

    protected override void PrivateAwake()
    {
        _view.MdfButtonButton.Clicked += () => BigMdfXiGuanDialogController.Open(TakeHabitAgain());
        _view.OpenButtonButton.Clicked += SwitchOnOrOff;
    }

    protected override void Start()
    {
        _view.titleTextText.Value = _xiGuanDefaultCfg.name;
        _view.cdTextText.Value = $"打卡间隔: {_xiGuanData.cd} 分钟";
        _view.countTextText.Value = $"打卡次数: {_xiGuanData.hasCount}/{_xiGuanData.needCount}";
        _view.CheckmarkTransform.Active = _xiGuanData.isOpen == 1;
        _view.IconImage.Sprite = Icons.Task(_xiGuanDefaultCfg.icon);
    }

    /// <summary>
    /// A pushed record replaces the habit objects, so the habit is looked up before each use; a
    /// change to an old one would miss the model's record.
    /// </summary>
    private XiGuanData TakeHabitAgain() => _xiGuanData = XiGuanModel.Instance.GetXiGuanData(_xiGuanDefaultCfg.id);

    private void SwitchOnOrOff()
    {
        var habit = TakeHabitAgain();
        // An int serves as the flag: 0 becomes 1, and any other value becomes 0.
        habit.isOpen = habit.isOpen == 0 ? 1 : 0;
        _view.CheckmarkTransform.Active = habit.isOpen == 1;
        XiGuanModel.Instance.MdfXiGuan(habit, isSave: true);
    }
}
