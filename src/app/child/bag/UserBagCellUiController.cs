/*
 * Draws one owned reward with its count and a mark when it is in use, and reports a tap to the bag
 * window. A second cell type fills the empty slots and does nothing.
 */
namespace Obrek.App;

/// <summary>A slot of the bag with something in it.</summary>
public sealed class UserBagCellUiController
    : OwnedCell<UserBagCellUiController, UserBagCellUiView, UserBagDialogController>
{
    public RewardCfg _rewardCfg = null!;

    private BagData _bagData = null!;

    /// <summary>
    /// Only stores the data. The first drawing happens in Start, so a later change needs a call to
    /// ResetUi as well.
    /// </summary>
    public void SetData(BagData bagData) => (_bagData, _rewardCfg) = (bagData, UserConfigMgr.Instance.GetRewardCfg(bagData.id));

    public void ResetUi()
    {
        _view.TextText.Value = $"{_bagData.count}";
        _view.IconImageImage.Sprite = Icons.Item(_bagData.id);
        ResetUseState();
    }

    public void ResetUseState() => _view.UsedStateTransform.Active = _rewardCfg.IsLookInUse();

    protected override void PrivateAwake() => _view.Toggle_.OnPick(() => _fromUi.ClickCellUi(this));

    protected override void Start() => ResetUi();
}

/// <summary>An empty slot of the bag.</summary>
public sealed class UserBagCellNullUiController
    : OwnedCell<UserBagCellNullUiController, UserBagCellNullUiView, UIWindow>
{
    public void SetData() { }

    public void ResetUi() { }
}
