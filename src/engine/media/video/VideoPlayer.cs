namespace Obrek.Engine;

/// <summary>Plays an MP4 file from an http or https address in its node. No call waits for the network or for ffmpeg.</summary>
public sealed class VideoPlayer : Component
{
    private VideoPicture _picture = null!;
    private CancellationTokenSource? _close;
    private Task<VideoSource>? _opening;
    private VideoSource? _source;
    private Playback? _playback;

    /// <summary>Raised in the player's own update, never inside a call to it.</summary>
    public event Action<VideoState>? StateChanged;

    public VideoState State { get; private set; }

    /// <summary>Why the state is <see cref="VideoState.Failed"/>, in words for the log.</summary>
    public string? Problem { get; private set; }

    /// <summary>What the viewer wants. The video also stands while it buffers and while the app is in the background.</summary>
    public bool IsPaused { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = value;
            _playback?.SetVolume(value);
        }
    } = 1;

    public bool IsOpen => _source is not null;

    /// <summary>In seconds; 0 while no video is open.</summary>
    public double Duration => _source?.Info.Duration ?? 0;

    public double Position => Math.Min(_playback?.Position ?? 0, Duration);

    /// <summary>The second that the picture on screen belongs to.</summary>
    public double PictureTime => _picture.Frame?.Time ?? 0;

    public bool HasSubtitles => _source?.Info.SubtitleTrack is not null;

    /// <summary>The words at the current position, or the empty text.</summary>
    public string Subtitle => _source?.Subtitles.At(Position) ?? "";

    /// <summary>The background has done all that it can before the next frame. Whoever owns the clock may wait for this.</summary>
    public bool IsCaughtUp => _opening?.IsCompleted ?? (_playback is null || (_playback.IsFull && _source!.Subtitles.IsComplete));

    public void Open(string? url, bool autoPlay)
    {
        Close();
        (IsPaused, Problem) = (!autoPlay, null);
        _close = new CancellationTokenSource();
        _opening = VideoSource.OpenAsync(url, Stage.Platform, _close.Token);
    }

    /// <summary>The last picture stays until the one at the new position is there.</summary>
    public void Seek(double second)
    {
        if (_source is null) return;
        _playback?.Dispose();
        _playback = new Playback(_source, Math.Clamp(second, 0, Duration), Stage.Platform.Sound, Volume);
    }

    public void Close()
    {
        _playback?.Dispose();
        _ = _close?.CancelAsync();
        _picture.Frame?.GiveBack();
        (_close, _opening, _source, _playback, _picture.Frame) = (null, null, null, null, null);
    }

    protected override void Awake()
    {
        _picture = Node.Add<VideoPicture>();
        VideoFrame.PlayerMade();
    }

    protected override void Update()
    {
        if (_opening is { IsCompleted: true } opened) Begin(opened);
        if (_playback is { } playback) Advance(playback);

        var state = CurrentState();
        if (state is VideoState.Opening or VideoState.Buffering or VideoState.Playing) Stage.KeepAnimating();
        if (state == State) return;
        State = state;
        StateChanged?.Invoke(state);
    }

    // The time away must not count, even if no frame runs before the app is back.
    protected override void OnApplicationPause(bool paused) => _playback?.Run(false);

    protected override void OnDestroy()
    {
        Close();
        VideoFrame.PlayerGone();
    }

    private void Begin(Task<VideoSource> opened)
    {
        if (opened.Exception is { } failure)
        {
            Fail(failure.InnerException!.Message);
            return;
        }
        (_opening, _source) = (null, opened.Result);
        Seek(0);
    }

    private void Advance(Playback playback)
    {
        if (playback.Advance(Stage.DeltaTime, shouldRun: !IsPaused && !Stage.IsPaused) is { } due)
        {
            _picture.Frame?.GiveBack();
            _picture.Frame = due;
        }
        if (playback.Problem is { } problem) Fail(_source!.File.Problem ?? problem);
    }

    private void Fail(string problem)
    {
        Close();
        Problem = problem;
    }

    private VideoState CurrentState() => _playback switch
    {
        null when Problem is not null => VideoState.Failed,
        null => _opening is null ? VideoState.Closed : VideoState.Opening,
        { HasEnded: true } => VideoState.Finished,
        { IsWaiting: true } => VideoState.Buffering,
        _ => IsPaused || Stage.IsPaused ? VideoState.Paused : VideoState.Playing,
    };
}
