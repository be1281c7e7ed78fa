using System.Collections.Concurrent;

namespace Obrek.Engine;

/// <summary>One running app: its scene tree and the frame loop that drives it.</summary>
public sealed class Stage : IDisposable
{
    // A machine that slept must not owe its timers hours of frames.
    private const float LongestFrame = 2;

    private static readonly AsyncLocal<Stage?> s_current = new();

    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly Painter _painter;
    private long _lastFrame;

    /// <summary>Makes the stage and makes it the current one.</summary>
    public Stage(Platform platform, int width, int height)
    {
        Platform = platform;
        _lastFrame = platform.Clock.GetTimestamp();
        MakeCurrent();
        Lifecycle = new Lifecycle(this);
        Root = new Node(this);
        Screen = new Screen(this, width, height);
        Input = new Input(this);
        _painter = new Painter(this);
    }

    /// <summary>Raised on any thread when work was posted, so that a sleeping host runs a frame.</summary>
    public event Action? Woken;

    /// <summary>Raised after an exception has ended a hook, handler or routine.</summary>
    public event Action<Exception>? Faulted;

    /// <summary>Raised when all of a frame's changes are made.</summary>
    internal event Action? FrameEnding;

    /// <summary>The stage that the calling code belongs to. Threads and tasks inherit it from the code that starts them.</summary>
    public static Stage Current => s_current.Value ?? throw new InvalidOperationException("No stage is running.");

    public Platform Platform { get; }

    public Node Root { get; }

    public Screen Screen { get; }

    public Input Input { get; }

    public SpriteAtlasManager Atlases { get; } = new();

    public long FrameCount { get; private set; }

    /// <summary>How often pixels were painted. A frame in which nothing changed paints none.</summary>
    public long PaintCount { get; private set; }

    /// <summary>Seconds that the frames so far have lasted.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Work is waiting that needs nothing but further frames.</summary>
    public bool IsBusy => !_inbox.IsEmpty || Input.IsBusy || Lifecycle.IsBusy || Routines.IsBusy || Tweens.IsBusy;

    /// <summary>Something moves, so the next frame should follow at the display's pace.</summary>
    public bool IsAnimating { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; } = new();

    internal TweenRunner Tweens { get; } = new();

    internal ConcurrentDictionary<object, object> Locals { get; } = new();

    /// <summary>Something on screen may have changed since the last paint.</summary>
    internal bool NeedsPaint { get; set; } = true;

    /// <summary>Tests run several devices in one process and turn to each in turn.</summary>
    public void MakeCurrent() => s_current.Value = this;

    public void Frame()
    {
        MakeCurrent();
        AdvanceTime();
        Platform.Sound.Mixer.Advance(DeltaTime);
        RunInbox();
        Input.Dispatch();
        Lifecycle.StartPending();
        Lifecycle.Update();
        Routines.Resume(this, endOfFrame: false);
        Tweens.Advance(this);
        Lifecycle.StartPending();
        Routines.Resume(this, endOfFrame: true);
        Lifecycle.FinishFrame();
        FrameEnding?.Invoke();
    }

    /// <summary>Paints what has changed into the screen's premultiplied BGRA pixels, which must still hold the last paint.</summary>
    /// <returns>The areas painted, from the top left; valid until the next paint.</returns>
    public IReadOnlyList<Rect> Paint(nint pixels, int rowBytes, bool everything = false)
    {
        MakeCurrent();
        var areas = _painter.Paint(pixels, rowBytes, everything);
        if (areas.Count > 0) PaintCount++;
        return areas;
    }

    /// <summary>Whatever moves by itself calls this in each frame; otherwise the host slows down.</summary>
    public void KeepAnimating() => IsAnimating = true;

    /// <summary>Runs the action on the main thread at the start of a later frame. Any thread may call this.</summary>
    public void Post(Action action)
    {
        _inbox.Enqueue(action);
        Woken?.Invoke();
    }

    /// <summary>Says that an update has work waiting, so that a sleeping host runs a frame. Any thread may call this.</summary>
    public void RequestFrame() => Post(static () => { });

    /// <summary>Runs a callback so that an exception ends that callback alone.</summary>
    public void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    public void Report(Exception exception)
    {
        Platform.Log.Write(LogSeverity.Error, exception.ToString());
        Faulted?.Invoke(exception);
    }

    /// <summary>The app went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        MakeCurrent();
        IsPaused = Platform.Sound.Mixer.IsSuspended = paused;
        Broadcast(component => component.RunPause(paused));
    }

    /// <summary>Asks the host to end the app after this frame.</summary>
    public void Quit() => IsQuitting = true;

    public void Dispose()
    {
        if (Root.IsDestroyed) return;
        MakeCurrent();
        IsQuitting = true;
        Broadcast(component => component.RunQuit());
        Root.DestroyNow();
        _painter.Dispose();
    }

    internal void UpdateLayout() => Root.Arrange(new Rect(0, 0, Screen.Width, Screen.Height));

    private void AdvanceTime()
    {
        var now = Platform.Clock.GetTimestamp();
        var seconds = Math.Clamp(Platform.Clock.GetElapsedTime(_lastFrame, now).TotalSeconds, 0, LongestFrame);
        _lastFrame = now;
        DeltaTime = (float)seconds;
        Time += seconds;
        FrameCount++;
        IsAnimating = false;
    }

    private void RunInbox()
    {
        for (var left = _inbox.Count; left > 0 && _inbox.TryDequeue(out var action); left--) Guard(action);
    }

    private void Broadcast(Action<Component> notice)
    {
        foreach (var component in Root.GetAllInTree<Component>().ToList())
        {
            if (!component.IsDestroyed) Guard(() => notice(component));
        }
    }
}
