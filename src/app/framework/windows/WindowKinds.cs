namespace Obrek.App;

/// <summary>A window whose view is bound before <see cref="UIWindow.PrivateAwake"/> runs.</summary>
public abstract class UIWindow<TView> : UIWindow where TView : CodeGenView, ITemplateView, new()
{
    public readonly TView _view = new();

    /// <summary>Opens the view's template with this controller.</summary>
    protected static T Open<T>(UIWindowType type = UIWindowType.Normal) where T : UIWindow<TView>, new() =>
        UIManager.Instance.OpenWindow<T>(TView.AssetPath, type)!;

    protected sealed override void Awake()
    {
        _view.FindChildren(Node, resetPosition: true);
        base.Awake();
    }
}

/// <summary>A dialog whose "ROOT" pops in when it opens and bounces before it closes.</summary>
public abstract class PopupWindow<TView> : UIWindow<TView> where TView : CodeGenView, ITemplateView, new()
{
    private Node Root => Node.Find("ROOT")!;

    public void CloseWithTween() => CommonUtils.TweenClose(Root, CloseNow);

    protected override void OnOpenWindow(object[] objs) => CommonUtils.TweenOpen(Root);
}

/// <summary>A scene's main screen, on which the back key asks whether to quit.</summary>
public abstract class MainWindow<TView> : UIWindow<TView> where TView : CodeGenView, ITemplateView, new()
{
    protected override void OnOpenWindow(object[] objs) => Device.Instance.AddBackButtonCallback(BackButtonCallback);

    protected override void OnCloseWindow(bool destroy) => Device.Instance.RemoveBackButtonCallback(BackButtonCallback);
}
