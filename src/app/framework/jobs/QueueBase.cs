namespace Obrek.App;

/// <summary>The values of the interlocked flags that guard the queues.</summary>
public static class AsyncStatus
{
    public const int Success = 0;
    public const int UnLock = 0;
    public const int Lock = 1;
}

/// <summary>What both job queues share: a flag that other threads wait for and the main thread only tries.</summary>
public abstract class QueueBase : Component
{
    private const int RetryMilliseconds = 10;

    private volatile bool mAppHasQuit;
    private Thread? _mainThread;

    public bool AppHasQuit => mAppHasQuit;

    public virtual void Init() { }

    public abstract void UpdateByMainThread();

    public abstract void Enqueue(Async.AsyncFunction act, float time);

    protected static void Release(ref int atom) => Volatile.Write(ref atom, AsyncStatus.UnLock);

    protected bool IsMainThread() => Thread.CurrentThread == _mainThread;

    /// <summary>False on the main thread when the flag is held, and on any other thread once the app has quit.</summary>
    protected bool Take(ref int atom)
    {
        while (Interlocked.Exchange(ref atom, AsyncStatus.Lock) != AsyncStatus.Success)
        {
            if (IsMainThread() || AppHasQuit) return false;
            Async.Sleep(RetryMilliseconds);
        }
        return true;
    }

    protected override void Awake()
    {
        _mainThread = Thread.CurrentThread;
        Init();
    }

    // The manager destroys the queues when the app quits.
    protected override void OnDestroy() => mAppHasQuit = true;
}
