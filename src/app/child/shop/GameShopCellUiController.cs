/*
 * Draws one of the shop's goods and opens the buy dialog on a tap. SetData must come before Start,
 * which reads both configs. The dialog receives this cell, so that it can refresh the owned mark
 * after a purchase.
 */
namespace Obrek.App;

/// <summary>One of the shop's goods, with its price or the mark that the child has it.</summary>
public sealed class GameShopCellUiController
    : OwnedCell<GameShopCellUiController, GameShopCellUiView, GameShopDialogController>
{
    private GameShopCfg _gameShopCfg = null!;
    private RewardCfg _rewardCfg = null!;

    public void SetData(GameShopCfg gameShopCfg) =>
        (_gameShopCfg, _rewardCfg) = (gameShopCfg, UserConfigMgr.Instance.GetRewardCfg(gameShopCfg.id));

    public void ResetHasState() => _view.HasTransform.Active = _rewardCfg.IsOwnedLook();

    protected override void PrivateAwake() => _view.Button_.OnTap(Offer);

    protected override void Start()
    {
        var price = _gameShopCfg.GetPrice();
        _view.NameText.Value = _rewardCfg.name;
        _view.PriceText.Value = price == 0 ? "免费" : $"{price}";
        _view.IconImage.Sprite = Icons.Item(_rewardCfg.id);
        ResetHasState();
    }

    private void Offer()
    {
        // Refreshed first, because the next test reads the mark itself to tell whether the child
        // has the item.
        ResetHasState();
        if (_view.HasTransform.Active) return;
        // LeftToday is null where no limit is set; null <= 0 is false, so such goods go on to the
        // dialog.
        if (_gameShopCfg.LeftToday() <= 0) NoticeDialogController.Show(ShopRules.LimitReached);
        else GameShopInfoDialogController.OpenWindow(_gameShopCfg, this);
    }
}
