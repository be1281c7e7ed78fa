namespace Obrek.App;

/// <summary>A slot of the bag with something in it.</summary>
public sealed class UserBagCellUiController : UIPanel<UserBagCellUiView>
{
    public RewardCfg _rewardCfg = null!;

    private UserBagDialogController _fromUi = null!;
    private BagData _bagData = null!;

    public static UserBagCellUiController Create(UserBagDialogController fromUi, Node parent)
    {
        var cell = Create<UserBagCellUiController>(parent);
        cell._fromUi = fromUi;
        return cell;
    }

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
public sealed class UserBagCellNullUiController : UIPanel<UserBagCellNullUiView>
{
    public UIWindow _fromUi = null!;

    public static UserBagCellNullUiController Create(UIWindow fromUi, Node parent)
    {
        var slot = Create<UserBagCellNullUiController>(parent);
        slot._fromUi = fromUi;
        return slot;
    }

    public void SetData() { }

    public void ResetUi() { }
}
