namespace Obrek.Engine;

/// <summary>
/// One run through a video from some second on; a seek starts another. The sound is its clock, and the stage's time once
/// there is no more sound. When either decoder falls behind, both wait, so picture and sound never drift apart.
/// </summary>
internal sealed class Playback : IDisposable
{
    // The device takes sound in blocks. Between two of them the clock runs on by itself, at most this far behind.
    private const double LongestBlock = 0.045;

    private const double LatestPicture = 0.08;

    // ffmpeg reports success for a file that was cut off, so only the time at which it ends gives that away.
    private const double EndTolerance = 1;

    private readonly CancellationTokenSource _stop;
    private readonly VideoSource _source;
    private readonly SoundPlayer _speaker;
    private readonly PictureFeed _pictures;
    private readonly SoundFeed _sound;
    private readonly double _start;
    private readonly int _soundId;
    private bool _isRunning;

    public Playback(VideoSource source, double start, SoundPlayer speaker, float volume)
    {
        (_source, _speaker, _start, Position) = (source, speaker, start, start);
        _stop = CancellationTokenSource.CreateLinkedTokenSource(source.Closed);
        _pictures = new PictureFeed(source, start, _stop.Token);
        _sound = new SoundFeed(source, start, _stop.Token);
        _soundId = speaker.Play(_sound.Stream, volume);
        speaker.SetPaused(_soundId, true);
    }

    public double Position { get; private set; }

    /// <summary>Time stands until the decoders are ahead again.</summary>
    public bool IsWaiting { get; private set; } = true;

    public bool IsFilled => _pictures.IsFilled && _sound.IsFilled;

    /// <summary>
    /// Both decoders wait for the video to play on. Then how much sound the next frame finds is the same on a fast machine
    /// and a slow one, which it is not while they are merely filled.
    /// </summary>
    public bool IsFull => _pictures.IsFilled && _sound.IsFull;

    /// <summary>Changes only in <see cref="Advance"/>, so that an end is never seen before the <see cref="Problem"/> behind it.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Why the video cannot go on; null while all is well.</summary>
    public string? Problem =>
        (_pictures.Decoding.Exception ?? _sound.Decoding.Exception)?.GetBaseException().Message
        ?? (HasEnded && Position < _source.Info.Duration - EndTolerance ? "The file ends early." : null);

    public void SetVolume(float volume) => _speaker.SetVolume(_soundId, volume);

    /// <summary>Takes in the time since the last frame, and gives the newest picture that has fallen due, if any has.</summary>
    public VideoFrame? Advance(double seconds, bool shouldRun)
    {
        if (_isRunning)
        {
            var heard = _start + _sound.Stream.Position;
            Position = _sound.Stream.HasEnded ? Position + seconds : Math.Clamp(Position + seconds, heard - LongestBlock, heard);
        }

        // Asked first: taking a picture makes room again.
        var wasFilled = IsFilled;
        var due = _pictures.TakeDue(Position);
        var isBehind = _sound.HasRunDry || (!_pictures.HasEnded && Position > _pictures.NextTime + LatestPicture);
        IsWaiting = isBehind || (IsWaiting && !wasFilled);
        HasEnded = _pictures.HasEnded && _sound.Stream.HasEnded && Position >= _pictures.NextTime;
        Run(shouldRun && !IsWaiting && !HasEnded);
        return due;
    }

    /// <summary>Starts or stops the clock until the next <see cref="Advance"/>.</summary>
    public void Run(bool runs)
    {
        if (runs != _isRunning) _speaker.SetPaused(_soundId, !runs);
        _isRunning = runs;
    }

    public void Dispose()
    {
        _speaker.Stop(_soundId);

        // The processes are ended on another thread, so that no frame waits for them.
        _ = _stop.CancelAsync();
    }
}
