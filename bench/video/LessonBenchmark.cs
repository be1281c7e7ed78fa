using System.Diagnostics;
using Obrek.App;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>Plays a 720p lesson in real time in the player's window, with a thread that takes the sound as a device would.</summary>
internal sealed class LessonBenchmark : Benchmark
{
    private const double FrameRate = 30;
    private const double Seconds = 15;
    private const int DeviceBlock = 1024;
    private const double DisplayFrame = 1000 / 60.0;

    private Driver _app = null!;
    private long _lastFrame;
    private long _blocksHeard;
    private volatile bool _isOver;

    public override IEnumerable<Figure> Run()
    {
        using var family = Family.WithChild("小明");

        // Not the video's own size, so that every picture is scaled.
        _app = family.OpenChildHome().Resize(1800, 900);
        var address = family.Server.Address + "/media/counting/lesson-2011.mp4";
        JiaoYuPlayDialogController.OpenWindow(address);
        _app.Watch(1).Paint();
        var player = _app.Player()!;
        _app.Stage.Platform.Sound.Mixer.HasDevice = true;
        _lastFrame = Stopwatch.GetTimestamp();

        var longest = Longest(() => player.Open(address, autoPlay: true), player);
        var figures = Play(player);
        longest = Math.Max(longest, Longest(() => player.Seek(5), player));
        longest = Math.Max(longest, Longest(player.Close, player));
        return [.. figures, new Figure("longest frame's work while opening, seeking and closing", longest, "ms", "", 0, DisplayFrame)];
    }

    private Figure[] Play(VideoPlayer player)
    {
        var device = new Thread(TakeSound);
        device.Start();
        var (shown, lastShown, widestGap) = (0, -1.0, 0.0);
        while (player.Position < Seconds && player.IsOpen)
        {
            Frame();
            _app.Paint();
            if (player.PictureTime != lastShown) (shown, lastShown) = (shown + 1, player.PictureTime);
            widestGap = Math.Max(widestGap, Math.Abs(SecondsOf(Volatile.Read(ref _blocksHeard)) - player.PictureTime));
        }
        _isOver = true;
        device.Join();
        if (player.Problem is { } problem) throw new InvalidOperationException(problem);

        var due = Math.Round(lastShown * FrameRate) + 1;
        return
        [
            new Figure($"pictures dropped, of {due}", 100 * (due - shown) / due, "%", "", 0, 1),
            new Figure("widest gap between picture and sound", widestGap * 1000, "ms", "", 0, 80),
        ];
    }

    private static double SecondsOf(long blocks) => (double)blocks * DeviceBlock / Mixer.SampleRate;

    private void TakeSound()
    {
        var block = new float[DeviceBlock * Mixer.Channels];
        for (var start = Stopwatch.GetTimestamp(); !_isOver; Thread.Sleep(1))
        {
            if (Stopwatch.GetElapsedTime(start).TotalSeconds < SecondsOf(_blocksHeard + 1)) continue;
            _app.Stage.Platform.Sound.Mixer.Pull(block);
            Interlocked.Increment(ref _blocksHeard);
        }
    }

    /// <summary>The longest that the call, or a frame until the video plays again, keeps the main thread.</summary>
    private double Longest(Action call, VideoPlayer player)
    {
        var start = Stopwatch.GetTimestamp();
        call();
        var longest = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        do longest = Math.Max(longest, Frame());
        while (player.State is VideoState.Opening or VideoState.Buffering);
        return longest;
    }

    /// <summary>Runs a frame at the display's pace, and gives the milliseconds that it took.</summary>
    private double Frame()
    {
        Thread.Sleep((int)Math.Max(0, DisplayFrame - Stopwatch.GetElapsedTime(_lastFrame).TotalMilliseconds));
        var now = Stopwatch.GetTimestamp();
        _app.Clock.Advance(Stopwatch.GetElapsedTime(_lastFrame, now));
        _lastFrame = now;
        _app.Stage.Frame();
        return Stopwatch.GetElapsedTime(now).TotalMilliseconds;
    }
}
