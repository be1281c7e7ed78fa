/*
 * Lists the gifts of the box and, in Choose mode, passes the child's pick to the gift model.
 * OpenWindow sets PageMode, which Start needs to decide on the texts and the gifts. A cell reports
 * its gift through OnCellClick, which keeps it for Confirm. Confirm records the choice, has the
 * home redrawn and closes the window.
 */
namespace Obrek.App;

/// <summary>Offers the gifts of the box for the child's choice, or shows the one that was chosen.</summary>
public sealed class LiwuSelectDialogController : UIWindow<LiwuSelectDialogView>
{
    public const int Choose = 1;
    public const int ShowChosen = 2;

    public int PageMode = Choose;

    private LiwuData? _CurSelectLiwuData;

    public static LiwuSelectDialogController OpenWindow(int pageMode)
    {
        var window = Open<LiwuSelectDialogController>();
        window.PageMode = pageMode;
        return window;
    }

    public static LiwuSelectDialogController? GetWindow() => UIManager.Instance.GetUIWindow<LiwuSelectDialogController>();

    public void OnCellClick(LiwuData giftData)
    {
        _CurSelectLiwuData = giftData;
        _view.descTextText.Value = giftData.giftName;
    }

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseNow;
        _view.SelectButtonButton.Clicked += Confirm;
    }

    protected override void Start()
    {
        _view.desc1Transform.Active = _view.SelectButtonTransform.Active = PageMode == Choose;
        _view.desc2Transform.Active = PageMode == ShowChosen;
        var box = LiwuModel.Instance.Record;
        // ShowChosen keeps just the gift whose id the record holds as selected; an id that matches
        // none leaves the list empty.
        foreach (var gift in box.GetChildLiwuList().Where(gift => PageMode != ShowChosen || gift.id == box.selectGiftId))
        {
            var cell = LiwuSelectCellUiController.Create(this, _view.CellScrollViewScrollRect.Content);
            cell.SetData(gift);
            // Must follow SetData, because the toggle's TurnedOn handler passes the cell's gift to
            // OnCellClick. Once a gift is stored there, the later cells are left off.
            if (_CurSelectLiwuData is null) cell._view.Toggle_.IsOn = true;
        }
        if (PageMode == Choose) UserAnimModel.Instance.PlaySound(VoiceLine.ChooseGift);
    }

    private void Confirm()
    {
        // With no gift in the list nothing was picked, so the tap does nothing and the window
        // stays open.
        if (_CurSelectLiwuData is null) return;
        var isChosen = LiwuModel.Instance.SelectLiwu(_CurSelectLiwuData.id);
        ScreenLinks.RedrawTipsAndGiftPanel();
        CloseNow();

        // Keys are also earned while the box waits for the choice, so it may have them all by now.
        if (isChosen) LiwuModel.Instance.TryPlayLiwuOpen();
        else NoticeDialogController.Show("这份礼物已经不在宝箱里啦");
    }
}
