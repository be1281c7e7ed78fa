/*
 * Shows the goods of the current page and the child's coins. The overrides give the base window
 * its first page, that page's record and the list to fill, and MakeCells builds a cell for each
 * item on offer. Start draws the balance once and subscribes; from then on ShowNewBalance takes
 * the amount from the change event, until OnDestroy unsubscribes.
 */
namespace Obrek.App;

/// <summary>The shop, where love coins buy the parent's coupons, pets and rooms.</summary>
public sealed class GameShopDialogController : RewardPagesWindow<GameShopDialogView>
{
    public readonly List<GameShopCellUiController> CellUiList = [];

    protected override RewardCfg.TypeEnum FirstPage => RewardCfg.TypeEnum.Quan;

    /// <summary>
    /// The first page depends on this record: ShopRules looks up the open switch and the daily
    /// limit for the Quan type alone.
    /// </summary>
    protected override IRecordModel FirstPageRecord => ItemSettingModel.Instance;

    protected override ScrollView List => _view.CellScrollViewScrollRect;

    public static GameShopDialogController OpenWindow() => Open<GameShopDialogController>();

    public static GameShopDialogController? GetWindow() => UIManager.Instance.GetUIWindow<GameShopDialogController>();

    protected override void PrivateAwake() =>
        Wire(_view.CloseButtonButton, _view.Toggle1Toggle, _view.Toggle2Toggle, _view.Toggle3Toggle);

    protected override void Start()
    {
        base.Start();
        EventDispatcher.Instance.AddEventListener(EventEnum.ToKen2Chanage, ShowNewBalance);
        // The event reports only later changes, so the opening balance is read from the bag.
        _view.ToKenNumText.Value = $"{UserBagModel.Instance.GetBagData(UserBagModel.GameTokenId).count}";
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventDispatcher.Instance.RemoveEventListener(EventEnum.ToKen2Chanage, ShowNewBalance);
    }

    protected override void MakeCells(Node content)
    {
        // Otherwise a child who has never opened the bag would be offered the pet and the room that are theirs already.
        UserBagModel.Instance.TryGiveDefaultReward();
        CellUiList.Clear();
        // Drops what the parent has switched off and what has a price below 0. A price of 0
        // passes, and the cell shows it as free.
        var goods = UserConfigMgr.Instance.GetGameShopCfgListByType(CurPageType).Where(item => item.IsOffered());
        foreach (var item in goods.OrderBy(item => item.ResetSort()))
        {
            var cell = GameShopCellUiController.Create(this, content);
            cell.SetData(item);
            CellUiList.Add(cell);
        }
    }

    private void ShowNewBalance(BaseEvent change) => _view.ToKenNumText.Value = $"{((ToKen2ChanageEvent)change)._value}";
}
