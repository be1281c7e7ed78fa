/*
 * Connects the control widgets to the player and redraws them from the player's state in each
 * Update. Handlers act on the player directly, while the bar's visibility rests on _lastTouched,
 * which ShowBar renews. ShowTimes runs only while the bar is visible.
 */
namespace Obrek.App;

/// <summary>The player's control bar, subtitles, waiting mark and failure notice. The bar hides while the child just watches.</summary>
internal sealed class PlayerControls(JiaoYuPlayDialogView view, VideoPlayer player) : Component
{
    private const double JumpSeconds = 5;
    private const double BarSeconds = 3;

    private double _lastTouched;
    private Vector2 _pointer;
    private (int Position, int Duration) _shownSeconds;

    private Slider Timeline => view.TimelineSlider;

    protected override void Awake()
    {
        view.ScreenButton.Clicked += ShowBar;
        view.PauseToggle.Changed += isPaused => player.IsPaused = isPaused;
        view.BackButtonButton.Clicked += () => player.Seek(player.Position - JumpSeconds);
        view.ForwardButtonButton.Clicked += () => player.Seek(player.Position + JumpSeconds);
        // Seeks on release, not during the drag; a share of 0.5 in a 200 second video goes to 100
        // seconds.
        Timeline.Released += share => player.Seek(share * player.Duration);
        view.MuteToggle.Changed += OnMute;
        view.SubtitlesToggle.Changed += _ => ShowBar();
        view.VolumeSlider.Moved += volume =>
        {
            // Dragging to zero also sets mute, and any other value clears it. The volume is
            // assigned last, so the slider's value stands whatever the toggle's handler did.
            view.MuteToggle.IsOn = volume == 0;
            player.Volume = volume;
        };
    }

    protected override void Update()
    {
        var state = player.State;
        // Anything but undisturbed playing renews the time, so the bar stays up while paused,
        // loading or dragging, and whenever the pointer moves.
        if (state != VideoState.Playing || Timeline.IsHeld || Stage.Input.PointerPixel != _pointer) ShowBar();
        _pointer = Stage.Input.PointerPixel;

        view.LoadingTransform.Active = state is VideoState.Closed or VideoState.Opening or VideoState.Buffering;
        view.FailureTransform.Active = state == VideoState.Failed;
        view.SubtitlesToggle.Node.Active = player.HasSubtitles;
        view.SubtitleTextText.Value = view.SubtitlesToggle.IsOn ? player.Subtitle : "";
        view.SubtitleTransform.Active = view.SubtitleTextText.Value != "";
        // After a last touch at 10.0, the bar still shows at 12.9 and is gone at 13.0.
        view.BarTransform.Active = player.IsOpen && Stage.Time - _lastTouched < BarSeconds;
        if (view.BarTransform.Active) ShowTimes();
    }

    /// <summary>
    /// Minutes are not split into hours: 125 gives 2:05 and 3725 gives 62:05.
    /// </summary>
    private static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private void ShowBar() => _lastTouched = Stage.Time;

    private void OnMute(bool isMuted)
    {
        ShowBar();
        // Unmuting with the slider at zero would stay silent, so it goes to full volume.
        if (!isMuted && view.VolumeSlider.Value == 0) view.VolumeSlider.Value = 1;
        player.Volume = isMuted ? 0 : view.VolumeSlider.Value;
    }

    private void ShowTimes()
    {
        // During a drag the slider belongs to the finger, and the position text shows where a
        // release would land.
        if (!Timeline.IsHeld) Timeline.Value = (float)(player.Position / player.Duration);
        var seconds = ((int)(Timeline.IsHeld ? Timeline.Value * player.Duration : player.Position), (int)player.Duration);
        // Texts are rewritten only when a whole second changes, not on each frame.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        view.PositionTextText.Value = Clock(_shownSeconds.Position);
        view.DurationTextText.Value = Clock(_shownSeconds.Duration);
    }
}
