namespace Obrek.App;

/// <summary>The controller of a screen or dialog that <see cref="UIManager"/> opens.</summary>
public abstract class UIWindow : UIBase
{
    public bool isPlayDefaultOpenAudio = true;
    public bool isPlayDefaultCloseAudio = true;
    public UIWindowType m_WindowType;
    public bool mIsOpen;
    protected Action? m_OnCloseWindowCallback;

    /// <summary>The template path under which the window manager keeps the window.</summary>
    public string WindowName { get; set; } = "";

    /// <summary>The close tween has begun: the window takes no more input, and opening its path makes a new one.</summary>
    public bool IsClosing
    {
        get => Node.IgnoresInput;
        set => Node.IgnoresInput = value;
    }

    public void OpenWindow(object[] objs)
    {
        Show();
        OnOpenWindow(objs);
    }

    public void ReloadWindow()
    {
        Show();
        OnReloadWindow();
    }

    /// <summary>For the window manager. A window closes itself with <see cref="CloseWindowWithinUIMgr"/>.</summary>
    public void CloseWindow(bool destroy)
    {
        OnCloseWindow(destroy);
        var callback = m_OnCloseWindowCallback;
        m_OnCloseWindowCallback = null;
        callback?.Invoke();
        mIsOpen = false;
        if (destroy) Node.Destroy();
        else Node.Active = false;
    }

    public virtual void CloseWindowWithinUIMgr(bool destroy)
    {
        // A late callback of a window that has gone must not close its successor at the same path.
        if (UIManager.Instance.GetUIWindow<UIWindow>(WindowName) == this) UIManager.Instance.CloseWindow(WindowName, destroy);
    }

    /// <summary>Closes and destroys the window at once.</summary>
    public void CloseNow() => CloseWindowWithinUIMgr(true);

    public void OnCloseWindowCallback(Action callback) => m_OnCloseWindowCallback = callback;

    /// <summary>Fits the node to the safe area once an orientation that was just set has taken effect.</summary>
    public void DelaySetSafeArea(Node rect)
    {
        if (!CommonUtils.IsLE_IPAD()) StartRoutine(SetSafeAreaLater(rect));
    }

    public void SetSafeArea(Node rect)
    {
        if (CommonUtils.IsLE_IPAD()) return;
        var screen = Stage.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        var (min, max) = (screen.SafeArea.Min / size, screen.SafeArea.Max / size);
        rect.Placement = screen.Orientation == ScreenOrientation.Portrait
            ? rect.Placement with { AnchorMin = min with { X = 0 }, AnchorMax = max with { X = 1 } }
            : rect.Placement with { AnchorMin = min with { Y = 0 }, AnchorMax = max with { Y = 1 } };
    }

    /// <summary>The main windows' answer to the back key: the question whether to quit.</summary>
    public void BackButtonCallback()
    {
        const string Question = "是否退出应用";
        if (NoticeDialogController.IsLockSystemBack || BigNoticeDialogController.IsLockSystemBack || InWebPresenter.IsOpening) return;
        if (ClientModel.Instance.CurClient == ClientModel.ClientType.Big)
        {
            BigNoticeDialogController.OpenWindow(new() { DescString = Question, HasCancelButton = true, OKCallback = Stage.Quit });
        }
        else if (ClientModel.Instance.CurClient == ClientModel.ClientType.Baby)
        {
            NoticeDialogController.OpenWindow(new() { DescString = Question, HasCancelButton = true, OKCallback = Stage.Quit });
        }
    }

    protected override void Awake() => PrivateAwake();

    /// <summary>Wires the window's buttons, once, when it is made.</summary>
    protected abstract void PrivateAwake();

    protected virtual void OnOpenWindow(object[] objs) { }

    protected virtual void OnCloseWindow(bool destroy) { }

    protected virtual void OnReloadWindow() { }

    private void Show()
    {
        mIsOpen = true;
        if (IsDestroyed) DebugUtil.LogError("UI已被销毁:" + WindowName);
        else Node.Active = true;
    }

    private IEnumerable<Wait> SetSafeAreaLater(Node rect)
    {
        yield return Wait.Seconds(0.1f);
        for (var i = 0; i < 3; i++) yield return Wait.EndOfFrame;
        SetSafeArea(rect);
    }
}
