namespace Obrek.App;

public enum CommonGetRewardItemType
{
    BagData = 0,
}

/// <summary>One entry of the reward popup.</summary>
public sealed class CommonGetRewardData
{
    public CommonGetRewardItemType type;
    public object? itemData;
}

/// <summary>Shows the rewards that a child has just received. Crediting them is the caller's business.</summary>
public sealed class CommonGetRewardDialogController : UIWindow<CommonGetRewardDialogView>
{
    private List<CommonGetRewardData> _datas = [];
    private Action? _closeCallback;

    public static CommonGetRewardDialogController OpenWindow(List<CommonGetRewardData> datas)
    {
        var window = Open<CommonGetRewardDialogController>();
        window.SetData(datas);
        return window;
    }

    public static CommonGetRewardDialogController? GetWindow() => UIManager.Instance.GetUIWindow<CommonGetRewardDialogController>();

    public static CommonGetRewardData RewardToCommonGetRewardData(int id, int count) =>
        new() { type = CommonGetRewardItemType.BagData, itemData = new BagData { id = id, count = count } };

    public void SetData(List<CommonGetRewardData> datas) => _datas = datas;

    public void SetCloseCallback(Action callback) => _closeCallback = callback;

    protected override void PrivateAwake() => _view.CloseButtonButton.Clicked += () =>
    {
        _closeCallback?.Invoke();
        CloseNow();
    };

    protected override void Start()
    {
        var content = _view.ScrollViewScrollRect.Content;
        CommonUtils.DestroyAllChildren(content);
        foreach (var data in _datas.Where(data => data.type == CommonGetRewardItemType.BagData))
        {
            CommonGetRewardCellUiController.Create(this, content).SetData(data);
        }
    }
}
