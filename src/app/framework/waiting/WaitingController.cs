/*
 * Shows one overlay for a wait, driven by a time-out and a delay given at opening. The spinner
 * starts hidden and a routine reveals it after the delay, while Update counts the time-out and
 * closes the window. Opening again restarts both clocks.
 */
namespace Obrek.App;

/// <summary>The waiting overlay: it swallows taps at once, and shows its spinner only when the wait gets long.</summary>
public sealed class WaitingController : UIWindow<WaitingView>
{
    private const int Order = 9000;
    private const float DegreesPerSecond = -200;
    private const float DefaultTimeOut = 30;

    private static readonly Vector3 Axis = Vector3.UnitZ;

    private Image ImageImage = null!;
    private Image bg = null!;
    private new float Tick;
    private float TimeOut;
    private float Delay;
    private float OriginAlpha;
    private Routine? mCor;

    protected override void PrivateAwake()
    {
        isPlayDefaultOpenAudio = isPlayDefaultCloseAudio = false;
        ImageImage = _view.ImageImage;
        foreach (var canvas in Node.GetAllInTree<Canvas>()) (canvas.SortingOrder, canvas.Layer) = (Order, CanvasLayer.Waiting);
        bg = _view.Image_;
        // Read before any opening makes the background transparent, since ShowSpinner restores
        // this value.
        OriginAlpha = bg.Color.Opacity;
    }

    /// <param name="objs">The time-out and the delay, in seconds.</param>
    protected override void OnOpenWindow(object[] objs)
    {
        Tick = 0;
        // Only floats match: a boxed int would fall back to the default of 30 seconds.
        TimeOut = objs is [float timeOut, ..] ? timeOut : DefaultTimeOut;
        Delay = objs is [_, float delay] ? delay : 0;
        ImageImage.Node.Active = false;
        if (Delay > 0) bg.Color = bg.Color.WithOpacity(0);
        mCor?.Stop();
        mCor = After(Wait.Seconds(Delay), ShowSpinner);
    }

    /// <summary>
    /// Stops a pending ShowSpinner from firing after the window has closed.
    /// </summary>
    protected override void OnCloseWindow(bool destroy) => mCor?.Stop();

    protected override void Update()
    {
        ImageImage.Node.Rotation += Axis.Z * DegreesPerSecond * Stage.DeltaTime;
        if (ImageImage.Node.Active) Stage.KeepAnimating();
        Tick += Stage.DeltaTime;
        // Closes without destroying. With a time-out of 30 and a delay of 35 this comes first, so
        // the spinner never shows.
        if (Tick >= TimeOut) CloseWindowWithinUIMgr(false);
    }

    private void ShowSpinner()
    {
        ImageImage.Node.Active = true;
        bg.Color = bg.Color.WithOpacity(OriginAlpha);
    }
}
