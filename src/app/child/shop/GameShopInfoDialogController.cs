/*
 * Lets the child set how many of an item to buy, and buys them. OpenWindow hands over the item and
 * its shop cell, which Start and Buy rely on. The two step buttons change _buyNum, and DrawTerms
 * redraws the figures after a step or a pushed record. Buy asks Refusal first, then exchanges
 * price for goods in the bag, shows the reward, saves and closes.
 */
namespace Obrek.App;

/// <summary>The buy dialog: one of the goods, how many, and what that costs.</summary>
public sealed class GameShopInfoDialogController : PopupWindow<GameShopInfoDialogView>
{
    private GameShopCellUiController _fromCell = null!;
    private GameShopCfg _gameShopCfg = null!;
    private RewardCfg _rewardCfg = null!;
    /// <summary>
    /// Stays at 1 or above, since the minus button steps down only from more than 1.
    /// </summary>
    private int _buyNum = 1;

    // Not an int: a total that wrapped around would sell below the price.
    private long Total => (long)_buyNum * _gameShopCfg.GetPrice();

    public static GameShopInfoDialogController OpenWindow(GameShopCfg gameShopCfg, GameShopCellUiController fromCell)
    {
        var window = Open<GameShopInfoDialogController>();
        window.SetData(gameShopCfg, fromCell);
        return window;
    }

    public static GameShopInfoDialogController? GetWindow() => UIManager.Instance.GetUIWindow<GameShopInfoDialogController>();

    public void SetData(GameShopCfg gameShopCfg, GameShopCellUiController fromCell) =>
        (_gameShopCfg, _rewardCfg, _fromCell) = (gameShopCfg, UserConfigMgr.Instance.GetRewardCfg(gameShopCfg.id), fromCell);

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.OnTap(CloseWithTween);
        _view.JiaButtonButton.OnTap(() => Step(+1, _buyNum < _gameShopCfg.LeftToday(), "已选取今日可买的最大数量"));
        _view.JianButtonButton.OnTap(() => Step(-1, _buyNum > 1, "至少需要选取1个哦"));
        _view.BuyButtonButton.Clicked += Buy;
    }

    protected override void Start()
    {
        _view.NameTextText.Value = _rewardCfg.name;
        _view.ItemTokenIconImage.Sprite = Icons.BigItem(_rewardCfg.id);
        // A look is owned or not, so both step buttons are hidden and the number stays at 1.
        _view.JiaButtonTransform.Active = _view.JianButtonTransform.Active = !_rewardCfg.IsLook();
        DrawTerms();
        EventDispatcher.Instance.AddEventListener(EventEnum.UpdateCustomData, UpdateCustomData);
    }

    protected override void OnDestroy() => EventDispatcher.Instance.RemoveEventListener(EventEnum.UpdateCustomData, UpdateCustomData);

    // The parent may change the price while the dialog is open, and the child pays the price that is shown.
    private void UpdateCustomData(BaseEvent _) => DrawTerms();

    /// <summary>
    /// Leaves _buyNum alone: if the daily limit has dropped below it, the child learns that from
    /// Refusal.
    /// </summary>
    private void DrawTerms()
    {
        _view.DescTextText.Value = _rewardCfg.GetDesc();
        _view.PriceNumText.Value = $"{_gameShopCfg.GetPrice()}";
        _view.HasToKenNumText.Value = $"{UserBagModel.Instance.GetBagData(UserBagModel.GameTokenId).count}";
        _view.BuyNumText.Value = $"{_buyNum}";
        _view.CostToKenNumText.Value = $"{Total}";
    }

    /// <summary>
    /// The caller works out isAllowed from the number before the step: with 3 left today, a tap at
    /// 2 leads to 3, and a tap at 3 shows the refusal.
    /// </summary>
    private void Step(int by, bool isAllowed, string refusal)
    {
        if (isAllowed) _buyNum += by;
        else NoticeDialogController.Show(refusal);
        DrawTerms();
    }

    // What the shop's cell has checked is checked again: other devices have gone on since.
    private string? Refusal()
    {
        if (!_gameShopCfg.IsOffered()) return "这件商品已经下架啦";
        if (_rewardCfg.IsOwnedLook()) return "你已经拥有它啦";
        // Without a limit LeftToday is null and the comparison is false, so the item passes. With
        // 2 left and 3 wanted the child hears that it is too many; with none left, that the limit
        // is reached.
        if (_gameShopCfg.LeftToday() < _buyNum) return _gameShopCfg.LeftToday() > 0 ? "今天不能买这么多啦" : ShopRules.LimitReached;
        // A balance equal to Total is enough. Null means that the purchase may go ahead.
        return UserBagModel.Instance.GetBagData(_gameShopCfg.tokenType).count < Total ? "购买所需的货币不足" : null;
    }

    private void Buy()
    {
        if (Refusal() is { } refusal)
        {
            NoticeDialogController.Show(refusal);
            return;
        }
        var bag = UserBagModel.Instance;
        // The goods go in before the price is taken, so a bag that refuses them costs the child
        // nothing.
        if (!bag.AddReward(_gameShopCfg.id, _buyNum))
        {
            Payout.SayBagIsFull();
            return;
        }
        // A negative count withdraws. Refusal has found the balance to be at least Total, so it
        // does not fall below 0.
        bag.AddReward(_gameShopCfg.tokenType, (int)-Total);
        AudioManager.Instance.PlaySound(Sounds.SubTask);
        UserAnimModel.Instance.PlaySound(VoiceLine.Bought);
        Payout.Show(new BagData { id = _gameShopCfg.id, count = _buyNum });
        bag.SaveDataToServer();
        CloseNow();
        // The dialog can outlive the cell that opened it.
        if (!_fromCell.IsDestroyed) _fromCell.ResetHasState();
    }
}
