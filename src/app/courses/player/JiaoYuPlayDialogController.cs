/*
 * Opens a video path in a full-screen window and starts it at once. PrivateAwake finds the player
 * and attaches PlayerControls, which handles the bar and subtitles, while this class handles the
 * window's life.
 */
namespace Obrek.App;

/// <summary>Plays a lesson over the whole screen, keeps the screen awake, and closes at the lesson's end.</summary>
public sealed class JiaoYuPlayDialogController : UIWindow<JiaoYuPlayDialogView>
{
    public VideoPlayer LumenMediaPlayer = null!;

    public static JiaoYuPlayDialogController OpenWindow(string? path)
    {
        var window = Open<JiaoYuPlayDialogController>();
        // Relies on PrivateAwake having set the player during Open.
        window.LumenMediaPlayer.Open(path, autoPlay: true);
        return window;
    }

    public static JiaoYuPlayDialogController? GetWindow() => UIManager.Instance.GetUIWindow<JiaoYuPlayDialogController>();

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseNow;
        LumenMediaPlayer = _view.PlayerTransform.Get<VideoPlayer>()!;
        LumenMediaPlayer.StateChanged += OnVideoEvent;
        Node.Add(new PlayerControls(_view, LumenMediaPlayer));
    }

    protected override void Start() => Stage.Screen.KeepAwake = true;

    protected override void OnDestroy() => Stage.Screen.KeepAwake = false;

    private void OnVideoEvent(VideoState state)
    {
        Log.Info($"Video: {state} {LumenMediaPlayer.Problem}".TrimEnd());
        // Only a finished video closes the window; after a failure it stays, so that
        // PlayerControls can show its notice.
        if (state == VideoState.Finished) CloseNow();
    }
}
