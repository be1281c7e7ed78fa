/*
 * Edits one habit: the minutes between check-ins, how many are needed, and two token rewards, the
 * first of which can be switched off. Start copies the habit into the labels and the toggle, the
 * pick buttons change only labels, and Save reads them back into the habit, passes it to
 * XiGuanModel and redraws the task page. Closing without OK leaves the habit as it was.
 */
namespace Obrek.App;

/// <summary>Sets how often a habit can be checked in and what that pays. The picked numbers live in the labels until OK.</summary>
public sealed class BigMdfXiGuanDialogController : PopupWindow<BigMdfXiGuanDialogView>
{
    private static readonly int[] s_intervals = [1, 5, 10, 30, 60, 90, 120, 180];
    /// <summary>
    /// 1 to 12, offered for the needed check-ins and for both token amounts.
    /// </summary>
    private static readonly int[] s_counts = [.. Enumerable.Range(1, 12)];

    private XiGuanData _xiGuanData = null!;
    private XiGuanDefaultCfg _xiGuanDefaultCfg = null!;

    public static BigMdfXiGuanDialogController Open(XiGuanData xiGuanData)
    {
        // Start reads both fields, so they must be set before it runs; the handlers wired in
        // PrivateAwake need them only at a click.
        var window = Open<BigMdfXiGuanDialogController>();
        (window._xiGuanData, window._xiGuanDefaultCfg) = (xiGuanData, TaskConfgMgr.Instance.GetXiGuanCfg(xiGuanData.id));
        return window;
    }

    public static BigMdfXiGuanDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigMdfXiGuanDialogController>();

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseWithTween;
        _view.HelpButtonButton.Clicked += () => BigGameHelpDialogController.OpenWindow(BigGameHelpDialogController.HelpPageType.XiGuan2);
        _view.OKButtonButton.Clicked += Save;
        _view.Token1Toggle.Changed += ShowPocketMoney;
        _view.CdButtonButton.Clicked += () => BigSelectBirthdayDialogController.PickInto(_view.CdTextText, s_intervals);
        _view.CountButtonButton.Clicked += () => BigSelectBirthdayDialogController.PickInto(_view.CountTextText, s_counts);
        _view.Token1ButtonButton.Clicked += () => BigSelectBirthdayDialogController.PickInto(_view.Token1TextText, s_counts);
        _view.Token2ButtonButton.Clicked += () => BigSelectBirthdayDialogController.PickInto(_view.Token2TextText, s_counts);
    }

    protected override void Start()
    {
        _view.TitleTextText.Value = _xiGuanDefaultCfg.name;
        _view.CdTextText.Number = _xiGuanData.cd;
        _view.CountTextText.Number = _xiGuanData.needCount;
        _view.Token1TextText.Number = _xiGuanData.giveToken1Count;
        _view.Token2TextText.Number = _xiGuanData.giveToken2Count;
        _view.Token1Toggle.IsOn = _xiGuanData.isGiveToken1 == 1;
        // Called outright, so the amount matches the toggle even if setting IsOn raised no Changed
        // event.
        ShowPocketMoney(_view.Token1Toggle.IsOn);
    }

    /// <summary>
    /// Switching the first token off hides its amount and locks the picker but keeps the number: a
    /// 3 is still saved as 3, and shows again when the toggle is turned back on.
    /// </summary>
    private void ShowPocketMoney(bool isPaid) => _view.Token1TextTransform.Active = _view.Token1ButtonButton.Interactable = isPaid;

    private void Save()
    {
        // A check-in pushed while the dialog was open has replaced the record, and the habit with it.
        var habit = _xiGuanData = XiGuanModel.Instance.GetXiGuanData(_xiGuanData.id);
        habit.cd = _view.CdTextText.Number;
        habit.needCount = _view.CountTextText.Number;
        habit.giveToken1Count = _view.Token1TextText.Number;
        habit.giveToken2Count = _view.Token2TextText.Number;
        habit.isGiveToken1 = _view.Token1Toggle.IsOn ? 1 : 0;
        XiGuanModel.Instance.MdfXiGuan(habit, isSave: true);
        // Without a home window or a task page there is nothing to redraw, and the save stands.
        BigGameMainUiController.Get()?.uiTaskUiController?.ResetUi();
        CloseWithTween();
    }
}
