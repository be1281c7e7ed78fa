namespace Obrek.App;

/// <summary>One reward in the popup: its picture, name and count.</summary>
public sealed class CommonGetRewardCellUiController
    : OwnedCell<CommonGetRewardCellUiController, CommonGetRewardCellUiView, CommonGetRewardDialogController>
{
    private CommonGetRewardData? _data;

    public void SetData(CommonGetRewardData data) => _data = data;

    protected override void Start()
    {
        if (_data is not { type: CommonGetRewardItemType.BagData, itemData: BagData reward }) return;
        _view.numText.Value = $"{reward.count}";
        _view.nameText.Value = UserConfigMgr.Instance.GetRewardCfg(reward.id).name;
        _view.IconImage.Sprite = Icons.Item(reward.id);
    }
}
