namespace Obrek.App;

// The screen's shape and orientation, the dialogs' tweens, and nodes.
public static partial class CommonUtils
{
    private const float TabletRatio = 1.45f;
    private const float WideTabletRatio = 1.6f;
    private const float PopSeconds = 0.08f;

    private static readonly Vector2 Overshoot = new(1.1f);

    private static Screen Screen => Stage.Current.Screen;

    private static float ScreenRatio => (float)Math.Max(Screen.Width, Screen.Height) / Math.Min(Screen.Width, Screen.Height);

    public static bool IsLE_IPAD() => ScreenRatio <= TabletRatio;

    public static bool IsLE_16_10() => ScreenRatio <= WideTabletRatio;

    public static float GetIpadRatio() => ScreenRatio - 0.05f;

    /// <summary>Shows a page made for phones smaller on a tablet. Its template keeps it filling the window with "keepFilled".</summary>
    public static void ScaleForTablet(Node node)
    {
        if (IsLE_IPAD()) node.Scale = new Vector2(GetIpadRatio() / 2);
    }

    public static void SetOrientationLandscape() => SetOrientation("切换为横屏", ScreenOrientation.LandscapeLeft, match: 1);

    public static void SetOrientationPortrait() => SetOrientation("切换为竖屏", ScreenOrientation.Portrait, match: 0);

    public static Vector2 ScreenToCanvasPos(Node rect, Vector2 screenPos) => UIRoot.Instance.mUICamera.ScreenToLocal(rect, screenPos);

    public static void TweenOpen(Node node, Action? callback = null)
    {
        node.Scale = Vector2.Zero;
        Tween.Of(node).ScaleTo(Overshoot, 2 * PopSeconds).ScaleTo(Vector2.One, PopSeconds, callback);
    }

    /// <summary>The bounce before a dialog closes. From now on the dialog takes no input, so a double tap counts once.</summary>
    public static void TweenClose(Node node, Action callback)
    {
        node.GetInParents<UIWindow>()?.IsClosing = true;
        node.Scale = Vector2.One;
        Tween.Of(node).ScaleTo(Overshoot, PopSeconds).ScaleTo(Vector2.One, PopSeconds, callback);
    }

    /// <summary>A pulse. The callback runs at its peak.</summary>
    public static void TweenScaleAnim(Node node, float scale, float time, Action? callback = null) =>
        Tween.Of(node).ScaleTo(node.Scale * scale, time, callback).ScaleTo(node.Scale, time);

    public static void DestroyAllChildren(Node node)
    {
        foreach (var child in node.Children) child.Destroy();
    }

    private static void SetOrientation(string message, ScreenOrientation orientation, float match)
    {
        Log.Info(message);
        Screen.Orientation = orientation;
        UIRoot.Instance.mUICanvasScaler.MatchWidthOrHeight = match;
    }
}
