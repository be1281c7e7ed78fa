/*
 * Finds or creates a window by its path, opens it, and closes it by the same path. mMemoryWindows
 * holds the kept windows, hidden ones included, while mStackWindows holds only windows opened as
 * Normal, the newest on top. Opening runs through Open, which settles the stack before it shows
 * the window. Closing a stacked window reloads whichever is then on top. A window that closes
 * itself also ends up in CloseWindow here, by way of CloseWindowWithinUIMgr.
 */
namespace Obrek.App;

/// <summary>Opens windows by template path, keeps each under its path while it exists, and stacks the dialogs.</summary>
public sealed class UIManager : Manager<UIManager>
{
    private readonly Stack<UIWindow> mTempStackWindows = new();
    private readonly OrderedDictionary<string, UIWindow> mMemoryWindows = [];
    private readonly Stack<UIWindow> mStackWindows = new();

    /// <summary>
    /// Returns null also when the path already holds a window of another type, although that window
    /// is opened.
    /// </summary>
    public T? OpenWindow<T>(string uipath, UIWindowType windowType, params object[] objs) where T : UIWindow, new() =>
        Open(uipath, windowType, objs, () => UIRoot.Instance.CreateWindow<T>(uipath, windowType, UIWindowLayer.Normal)) as T;

    /// <summary>Opens a window whose controller class is named after the path's last segment.</summary>
    public UIWindow? OpenWindow(string uipath, UIWindowType windowType, params object[] objs) =>
        Open(uipath, windowType, objs, () => UIRoot.Instance.CreateWindow(uipath, windowType, UIWindowLayer.Normal));

    public T? GetUIWindow<T>() where T : UIWindow => mMemoryWindows.Values.OfType<T>().FirstOrDefault();

    public T? GetUIWindow<T>(string uipath) where T : UIWindow => mMemoryWindows.GetValueOrDefault(uipath) as T;

    public bool IsWindowOpen(string path) => GetUIWindow<UIWindow>(path) is { mIsOpen: true };

    /// <returns>False when no window is kept under the path.</returns>
    public bool CloseWindow(string windowName, bool destroy)
    {
        if (!mMemoryWindows.TryGetValue(windowName, out var window)) return false;
        window.CloseWindow(destroy);
        // Without destroy the entry stays, so the next opening of this path shows the same window
        // again.
        if (destroy) mMemoryWindows.Remove(windowName);
        if (!Unstack(window)) return true;

        while (mStackWindows.TryPeek(out var gone) && !mMemoryWindows.ContainsKey(gone.WindowName)) mStackWindows.Pop();
        if (mStackWindows.TryPeek(out var top)) top.ReloadWindow();
        return true;
    }

    /// <summary>Closes the stacked windows from the top down.</summary>
    public void CloseAllWindows(bool destroy)
    {
        while (mStackWindows.TryPeek(out var top) && top.m_WindowType != UIWindowType.Fixed)
        {
            // Popped first and then closed directly, so no window beneath is reloaded on the way.
            mStackWindows.Pop();
            if (!mMemoryWindows.ContainsKey(top.WindowName)) continue;
            Stage.Guard(() => top.CloseWindow(destroy));
            if (destroy) mMemoryWindows.Remove(top.WindowName);
        }
    }

    public void ClearAllWindows()
    {
        // Copied first, because closing a window takes its entry out of the dictionary being
        // walked.
        foreach (var window in mMemoryWindows.Values.ToList()) window.CloseWindowWithinUIMgr(true);
        mMemoryWindows.Clear();
    }

    public void ShowLoading() => UIRoot.Instance.mUILoading.Active = true;

    public void HideLoading() => UIRoot.Instance.mUILoading.Active = false;

    private UIWindow? Open(string uipath, UIWindowType windowType, object[] objs, Func<UIWindow?> create)
    {
        // Reusing a window that is on its way out would let its close tween take the new content with it.
        if (GetUIWindow<UIWindow>(uipath) is { IsClosing: true }) CloseWindow(uipath, destroy: true);

        if (!mMemoryWindows.TryGetValue(uipath, out var window))
        {
            window = create();
            if (window is null)
            {
                DebugUtil.LogError("Create ui fail: " + uipath);
                return null;
            }
            (window.WindowName, window.m_WindowType) = (uipath, windowType);
            mMemoryWindows[uipath] = window;
        }

        if (windowType == UIWindowType.Normal) BringToTop(window);
        window.OpenWindow(objs);
        return window;
    }

    /// <summary>
    /// With A, B, C stacked, opening A again closes C, then B, and destroys both. Each is popped
    /// before it closes, so CloseWindow finds it off the stack and reloads nothing.
    /// </summary>
    private void BringToTop(UIWindow window)
    {
        if (!mStackWindows.Contains(window)) mStackWindows.Push(window);
        while (mStackWindows.Peek() != window) mStackWindows.Pop().CloseWindowWithinUIMgr(true);
    }

    /// <returns>Whether the window was on the stack.</returns>
    private bool Unstack(UIWindow window)
    {
        // Taking B out of A, B, C parks C on the spare stack, drops B and puts C back, leaving A,
        // C. A window that is not found leaves the order as it was.
        var found = false;
        while (!found && mStackWindows.TryPop(out var top))
        {
            found = top == window;
            if (!found) mTempStackWindows.Push(top);
        }
        while (mTempStackWindows.TryPop(out var other)) mStackWindows.Push(other);
        return found;
    }
}
