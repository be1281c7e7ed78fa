/*
 * Shows a page by handing its address to a presenter that owns the web view. OpenWindow stores the
 * address and title after the window is made, and Start reads them, so Start must not run before
 * OpenWindow has returned. The title bar's button and the device's back key end in the same
 * closing method.
 */
namespace Obrek.App;

/// <summary>One web page under a title bar with a back button.</summary>
public sealed class InWebDialogController : UIWindow<InWebDialogView>
{
    private InWebPresenter _inWebPresenter = null!;
    private string? _url;
    private string? _title;

    public static InWebDialogController OpenWindow(string? url, string title)
    {
        var window = Open<InWebDialogController>();
        (window._url, window._title) = (url, title);
        return window;
    }

    public static InWebDialogController? GetWindow() => UIManager.Instance.GetUIWindow<InWebDialogController>();

    public void ThisBackButtonCallback() => OnCloseButtonClick();

    protected override void PrivateAwake()
    {
        _inWebPresenter = _view.InWebViewInWebPresenter;
        _view.BackButtonButton.Clicked += OnCloseButtonClick;
    }

    /// <summary>
    /// Registered on opening and removed on closing with the same method, so the back key does not
    /// keep calling a closed window.
    /// </summary>
    protected override void OnOpenWindow(object[] objs) => Device.Instance.AddBackButtonCallback(ThisBackButtonCallback);

    protected override void OnCloseWindow(bool destroy) => Device.Instance.RemoveBackButtonCallback(ThisBackButtonCallback);

    protected override void Start()
    {
        _view.TitleTextText.Value = _title;
        _inWebPresenter.Init([_url]);
        SetSafeArea(_view.ROOTTransform);
    }

    private void OnCloseButtonClick()
    {
        // The presenter destroys its own node when the address is empty or the host cannot be
        // found, so it may be gone before the window closes.
        if (!_inWebPresenter.IsDestroyed) _inWebPresenter.OnClose();
        CloseNow();
    }
}
