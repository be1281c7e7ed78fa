namespace Obrek.App;

/// <summary>The developer dialog: two fields for arguments, and a cell for each command.</summary>
public sealed class DebugDialogController : PopupWindow<DebugDialogView>
{
    public static DebugDialogController OpenWindow() => Open<DebugDialogController>();

    public static DebugDialogController? GetWindow() => UIManager.Instance.GetUIWindow<DebugDialogController>();

    public void Run(DebugCfg command) => command.ClickCallBack(_view.InputField1InputField.Value, _view.InputField2InputField.Value);

    protected override void PrivateAwake() => _view.CloseButtonButton.Clicked += CloseWithTween;

    protected override void Start()
    {
        SetSafeArea(_view.ROOTTransform);
        foreach (var command in DebugModel.Instance.GetCfg())
        {
            DebugCellUiController.Create(this, _view.ScrollViewScrollRect.Content).SetData(command);
        }
    }
}

/// <summary>One command of the developer dialog. Its two templates, the child's and the parent's, have the same nodes.</summary>
public sealed class DebugCellUiController : UIPanel<DebugCellUiView>
{
    private DebugDialogController _fromUi = null!;
    private DebugCfg _debugCfg = null!;

    public static DebugCellUiController Create(DebugDialogController fromUi, Node parent)
    {
        var isLandscape = parent.Stage.Screen.Orientation == ScreenOrientation.LandscapeLeft;
        var path = isLandscape ? DebugCellUiView.AssetPath : BigDebugCellUiView.AssetPath;
        var cell = ResourcesManager.Instance.LoadResource<Template>(path)!.Instantiate(parent).Add<DebugCellUiController>();
        cell._fromUi = fromUi;
        return cell;
    }

    public void SetData(DebugCfg debugCfg) => _debugCfg = debugCfg;

    protected override void PrivateAwake() => _view.Button_.Clicked += () => _fromUi.Run(_debugCfg);

    protected override void Start() => _view.TextText.Value = _debugCfg.TitleStr;
}
