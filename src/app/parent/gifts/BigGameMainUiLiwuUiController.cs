/*
 * Shows the cart or the box, whichever the record's boxState calls for. ResetUi makes that choice
 * and rebuilds the half it picks; Start and Send call it directly, while a finished download and a
 * confirmed delete reach it through the Reward tab, which may have replaced this page by then. The
 * gifts themselves live in LiwuModel: the page holds the cells, the list they came from and the
 * picked number of keys, and looks gifts up again by id before it sends or deletes them.
 */
namespace Obrek.App;

/// <summary>The parent's gift page: the cart from which a box is sent, or the box that the child has.</summary>
public sealed class BigGameMainUiLiwuUiController : UIPanel<BigGameMainUiLiwuUiView>
{
    private const int MostGiftsInBox = 5;
    private const int MostKeys = 7;

    /// <summary>
    /// The home window reads this to pick the help page; until the first ResetUi it says Display.
    /// </summary>
    public UiPage CurPage = UiPage.Display;

    private readonly List<BigGameMainUiLiwuShopcarCellUiController> shopcarCellList = [];
    private BigGameMainUiRewardUiController _fromUi = null!;
    /// <summary>
    /// Stays 7 until a key toggle reports. ResetUi keeps the pick, but a new page from the Reward
    /// tab starts at 7 again.
    /// </summary>
    private int _unlockKeys = MostKeys;
    private List<LiwuData> _liwuData = [];

    public enum UiPage
    {
        Shopcar,
        Display,
    }

    private static LiwuModel Model => LiwuModel.Instance;

    public static BigGameMainUiLiwuUiController Create(BigGameMainUiRewardUiController parent)
    {
        var page = Create<BigGameMainUiLiwuUiController>(parent._view.pageRootTransform);
        page._fromUi = parent;
        return page;
    }

    public void ResetUiFromNetwork() => BabyStorageModel.Instance.DownloadCustomData(Model.CustomDataKey, _fromUi.RedrawSubPage);

    public void ResetUi()
    {
        CurPage = Model.Record.boxState == BoxState.None ? UiPage.Shopcar : UiPage.Display;
        if (CurPage == UiPage.Shopcar) ResetShopcarUi();
        else ResetDisplayUi();
    }

    public void ResetShopcarUi()
    {
        SetAllPageDisplay(false);
        _view.ShopcarPageTransform.Active = true;
        var content = _view.ShopcarScrollViewScrollRect.Content;
        CommonUtils.DestroyAllChildren(content);
        // The old cells are destroyed above; left in the list, they would still be counted and
        // read by Send.
        shopcarCellList.Clear();
        _liwuData = Model.Record.GetShopcarLiwuList();
        foreach (var gift in _liwuData)
        {
            var cell = BigGameMainUiLiwuShopcarCellUiController.Create(content);
            cell.SetData(this, gift);
            shopcarCellList.Add(cell);
        }
    }

    public void ResetDisplayUi()
    {
        var box = Model.Record;
        SetAllPageDisplay(false);
        _view.DispalyPageTransform.Active = true;
        _view.NotSelectTransform.Active = box.boxState == BoxState.Sent;
        _view.SelectedTransform.Active = box.boxState == BoxState.Chosen;
        // When no gift matches selectGiftId, an empty LiwuData gives the two lines below something
        // to read.
        var chosen = Model.GetLiwuData(box.selectGiftId) ?? new LiwuData();
        _view.LiwuIconImage.Sprite = Icons.Gift(chosen.category);
        _view.LiwuNameText.Value = chosen.giftName;
    }

    public void SetAllPageDisplay(bool value) => _view.ShopcarPageTransform.Active = _view.DispalyPageTransform.Active = value;

    internal void AskToDelete(LiwuData gift) => BigNoticeDialogController.OpenWindow(new()
    {
        DescString = "是否删除礼物\n" + gift.giftName,
        HasCancelButton = true,
        OKCallback = () =>
        {
            // The gift may have gone while the question stood open; then nothing is removed, and
            // the redraw shows what is left.
            if (IsInCart(gift.id)) Model.RemoveLiwu(gift.id, isSave: true);
            _fromUi.RedrawSubPage();
        },
    });

    protected override void Start()
    {
        _view.SendToBabyButtonButton.Clicked += Send;
        _view.LiWuAddButtonButton.Clicked += () => BigLiWuAddDialogController.Open();
        Toggle[] keyToggles =
        [
            _view.Toggle1Toggle, _view.Toggle2Toggle, _view.Toggle3Toggle, _view.Toggle4Toggle,
            _view.Toggle5Toggle, _view.Toggle6Toggle, _view.Toggle7Toggle,
        ];
        // Each handler keeps its own index: Toggle3 has index 2 and so sets 3 keys.
        foreach (var (index, toggle) in keyToggles.Index()) toggle.TurnedOn += () => _unlockKeys = index + 1;
        ResetUi();
    }

    // Pushes do not redraw this page: another device may have deleted a gift that it shows, or put it into a box.
    private static bool IsInCart(int giftId) => Model.GetLiwuData(giftId) is { sendChild: GiftPlace.ParentsList };

    private void Send()
    {
        var ticked = shopcarCellList.Where(cell => cell.IsTicked).Select(cell => cell.LiwuData.id).ToList();
        // The order of the cases matters: an empty cart also has 0 ticks and would otherwise get
        // the message for nothing picked. Six ticks stop at the second case; 1 to 5 give null and
        // go on.
        var problem = ticked.Count switch
        {
            _ when shopcarCellList.Count == 0 => "购物车里没有任何物品哦",
            > MostGiftsInBox => "最多只能选择五个奖励",
            0 => "你没有选取任何礼物",
            _ => null,
        };
        if (problem is not null)
        {
            BigNoticeDialogController.Show(problem);
            return;
        }

        // Sending over a box that another device sent meanwhile would cost the child its choice and its keys.
        if (Model.Record.boxState == BoxState.None && ticked.TrueForAll(IsInCart)) Model.SendLiwuToChild(ticked, _unlockKeys);
        // Runs even if the send was skipped, so that the page shows the record as it now stands.
        ResetUi();
    }
}
