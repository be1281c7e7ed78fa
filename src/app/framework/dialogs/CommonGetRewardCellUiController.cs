namespace Obrek.App;

/// <summary>One reward in the popup: its picture, name and count.</summary>
public sealed class CommonGetRewardCellUiController : UIPanel<CommonGetRewardCellUiView>
{
    public CommonGetRewardDialogController _fromUi = null!;

    private CommonGetRewardData? _data;

    public static CommonGetRewardCellUiController Create(CommonGetRewardDialogController fromUi, Node parent)
    {
        var cell = Create<CommonGetRewardCellUiController>(parent);
        cell._fromUi = fromUi;
        return cell;
    }

    public void SetData(CommonGetRewardData data) => _data = data;

    protected override void Start()
    {
        if (_data is not { type: CommonGetRewardItemType.BagData, itemData: BagData reward }) return;
        _view.numText.Value = $"{reward.count}";
        _view.nameText.Value = UserConfigMgr.Instance.GetRewardCfg(reward.id).name;
        _view.IconImage.Sprite = Icons.Item(reward.id);
    }
}
