using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>Runs a stage in a window: waits for events, runs a frame, and shows what changed.</summary>
public sealed unsafe class StageWindow(NativeWindow window, Stage stage) : IDisposable
{
    private static readonly TimeSpan MovingFrame = TimeSpan.FromSeconds(1 / 60d);
    private static readonly TimeSpan StillFrame = TimeSpan.FromMilliseconds(100);

    // A pause between two frames as long as this means that the machine slept.
    private static readonly TimeSpan Slept = TimeSpan.FromSeconds(10);

    private readonly WindowSurface _surface = new(window, stage);
    private readonly WindowInput _input = new(window, stage);
    private readonly WindowFeedback _feedback = new(window, stage);
    private readonly AudioDevice _audio = new(stage.Platform.Sound.Mixer, stage.Platform.Clock, stage.Platform.Log);
    private DateTimeOffset _lastAwake = stage.Platform.Clock.GetUtcNow();
    private volatile bool _wakePending;

    /// <summary>Raised before a stage's first frame. A start-up hook can look into the running program from here.</summary>
    public static event Action<Stage>? Opening;

    /// <summary>Returns when the window is closed or the stage quits.</summary>
    public void Run()
    {
        using var signals = new QuitSignals(() => stage.Post(stage.Quit));
        stage.Woken += Wake;
        Opening?.Invoke(stage);
        while (!stage.IsQuitting)
        {
            var start = Stopwatch.GetTimestamp();
            NoticeSleep();
            stage.Frame();
            if (!stage.IsPaused) _surface.Present();
            _feedback.Update();
            _audio.Update();
            HandleEventsUntilNextFrame(start);
        }
    }

    public void Dispose()
    {
        stage.Woken -= Wake;
        _audio.Dispose();
        _feedback.Dispose();
        _surface.Dispose();
    }

    private void HandleEventsUntilNextFrame(long frameStart)
    {
        var length = stage.IsBusy || (stage.IsAnimating && !stage.IsPaused) ? MovingFrame : StillFrame;
        SDL_Event next;
        while (SDL_WaitEventTimeout(&next, MillisecondsLeft()))
        {
            // An event brings the next frame forward, but a fast mouse does not raise the frame rate.
            length = MovingFrame;
            Handle(next);
        }

        int MillisecondsLeft() => (int)Math.Max(0, (length - Stopwatch.GetElapsedTime(frameStart)).TotalMilliseconds);
    }

    private void Handle(in SDL_Event next)
    {
        switch (next.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                stage.Quit();
                break;
            case SDL_EventType.SDL_EVENT_USER:
                _wakePending = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                stage.SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                stage.SetPaused(false);
                _surface.Invalidate();
                break;
            case SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED:
                _audio.DeviceAdded();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                _surface.Invalidate();
                break;
            default:
                _input.Handle(next);
                break;
        }
    }

    private void Wake()
    {
        if (Interlocked.Exchange(ref _wakePending, true)) return;
        var wake = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_USER };
        if (!SDL_PushEvent(&wake)) _wakePending = false;
    }

    // By the wall clock, because the steady one stands still on some systems while they sleep.
    private void NoticeSleep()
    {
        var now = stage.Platform.Clock.GetUtcNow();
        if (now - _lastAwake > Slept && !stage.IsPaused)
        {
            stage.SetPaused(true);
            stage.SetPaused(false);
        }
        _lastAwake = now;
    }
}
