namespace Obrek.App;

/// <summary>Hands jobs to the main thread or to a worker, from any thread. Without a queue manager they are dropped.</summary>
public static class Async
{
    public delegate void AsyncFunction();

    public static bool IsInited => QueueManager.Instance is not null;

    public static void RunOnMainThread(AsyncFunction act) => Enqueue(AsyncType.SyncQueue, act, 0);

    public static void RunOnAsyncThread(AsyncFunction act) => Enqueue(AsyncType.AsyncQueue, act, 0);

    public static void Sleep(int millisecondsTimeout) => Thread.Sleep(millisecondsTimeout);

    private static void Enqueue(AsyncType type, AsyncFunction act, float time) => QueueManager.Instance?.Enqueue(type, act, time);
}

/// <summary>The two operations of <see cref="Async"/>, callable on any object.</summary>
public static class AsyncUtils
{
    public static void RunOnMainThread(this object? obj, Async.AsyncFunction act) => Async.RunOnMainThread(act);

    public static void RunOnAsyncThread(this object? obj, Async.AsyncFunction act) => Async.RunOnAsyncThread(act);
}
