namespace Obrek.Engine;

/// <summary>Decodes a video's pictures from one second on, at an even rate and a little ahead of their time.</summary>
internal sealed class PictureFeed
{
    private const double SecondsAhead = 0.25;

    private readonly Queue<VideoFrame> _ready = new();
    private readonly VideoSource _source;
    private readonly CancellationToken _stopped;
    private readonly double _start;
    private readonly int _capacity;
    private int _taken;

    public PictureFeed(VideoSource source, double start, CancellationToken stopped)
    {
        (_source, _start, _stopped) = (source, start, stopped);
        var info = source.Info;
        _capacity = (int)Math.Ceiling(SecondsAhead * info.FrameRate);
        stopped.Register(GiveBack);
        var output = $"-vf fps={info.FrameRate}:start_time=0,scale={info.Width}:{info.Height} -pix_fmt bgra -f rawvideo";
        Decoding = source.Ffmpeg.Decode(info.PictureTrack, start, output, Read, stopped);
    }

    public Task Decoding { get; }

    public bool IsFilled => Decoding.IsCompleted || Count == _capacity;

    public bool HasEnded => Decoding.IsCompleted && Count == 0;

    /// <summary>The second at which the picture that was taken last has had its time.</summary>
    public double NextTime => TimeOf(_taken);

    private int Count
    {
        get
        {
            lock (_ready) return _ready.Count;
        }
    }

    /// <summary>
    /// The newest of the decoded pictures that are due by this second, or null; the older ones are given back. Pictures
    /// decoded meanwhile wait for the next call, so that a fast decoder and a slow one give the same. Its taker gives it back.
    /// </summary>
    public VideoFrame? TakeDue(double second)
    {
        VideoFrame? due = null;
        lock (_ready)
        {
            while (NextTime <= second && _ready.TryDequeue(out var frame))
            {
                due?.GiveBack();
                (due = frame).Time = TimeOf(_taken++);
            }
            Monitor.Pulse(_ready);
        }
        return due;
    }

    private double TimeOf(int picture) => _start + (picture / _source.Info.FrameRate);

    private void Read(Stream output)
    {
        while (true)
        {
            var frame = VideoFrame.Take(_source.Info.Width, _source.Info.Height);
            var isWhole = output.ReadAtLeast(frame.Pixels, frame.Pixels.Length, throwOnEndOfStream: false) == frame.Pixels.Length;
            if (isWhole && Add(frame)) continue;
            frame.GiveBack();
            return;
        }
    }

    private bool Add(VideoFrame frame)
    {
        lock (_ready)
        {
            while (_ready.Count == _capacity && !_stopped.IsCancellationRequested) Monitor.Wait(_ready);
            if (_stopped.IsCancellationRequested) return false;
            _ready.Enqueue(frame);
            return true;
        }
    }

    private void GiveBack()
    {
        lock (_ready)
        {
            while (_ready.TryDequeue(out var frame)) frame.GiveBack();
            Monitor.Pulse(_ready);
        }
    }
}
