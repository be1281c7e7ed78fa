namespace Obrek.App;

/// <summary>A page on the way from a subject to its payment. It gets its data at once and draws on its first frame.</summary>
public abstract class StorePage<TSelf, TView> : UIWindow<TView>
    where TSelf : StorePage<TSelf, TView>, new()
    where TView : CodeGenView, ITemplateView, new()
{
    public static TSelf? GetWindow() => UIManager.Instance.GetUIWindow<TSelf>();

    protected static void ShowNotice(string text) => BigNoticeDialogController.Show(text);

    protected sealed override void Start()
    {
        var root = Node.Find("ROOT")!;
        InsUi = this;
        DelaySetSafeArea(root);
        ResetUi();
        CommonUtils.ScaleForTablet(root);
    }

    protected abstract void ResetUi();

    protected override void OnDestroy() => InsUi = null;
}
