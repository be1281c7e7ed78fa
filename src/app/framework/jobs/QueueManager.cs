/*
 * Routes each job to one of two child queues by its type, and once a frame gives both their turn
 * on the main thread. Jobs reach the queues through Enqueue, from whichever thread calls it; a
 * type without a queue drops the job silently.
 */
namespace Obrek.App;

public enum AsyncType
{
    AsyncQueue,
    SyncQueue,
}

/// <summary>Owns the worker queue and the main-thread queue, and steps them once a frame.</summary>
public sealed class QueueManager : Component
{
    private static readonly StageLocal<QueueManager?> s_instance = new();

    private QueueBase? mSyncQueue;
    private QueueBase? mAsyncQueue;

    public static QueueManager? Instance => s_instance.Value is { IsDestroyed: false } manager ? manager : null;

    /// <summary>Runs once at boot, before anything hands over a job.</summary>
    public static void InitAsyncObject() => s_instance.Value = new Node("AsyncManager").Add<QueueManager>();

    public void Enqueue(AsyncType type, Async.AsyncFunction act, float time) => QueueOf(type)?.Enqueue(act, time);

    protected override void Awake()
    {
        mAsyncQueue = new Node(nameof(AsyncType.AsyncQueue), Node).Add<AsyncQueue>();
        mSyncQueue = new Node(nameof(AsyncType.SyncQueue), Node).Add<SyncQueue>();
    }

    protected override void Update()
    {
        // The main-thread jobs go first, so a worker job that one of them had to park is retried
        // in this same frame.
        mSyncQueue?.UpdateByMainThread();
        mAsyncQueue?.UpdateByMainThread();
    }

    /// <summary>
    /// Destroying the node takes the child queues along, and their OnDestroy sets the flag that
    /// ends waiting in other threads.
    /// </summary>
    protected override void OnApplicationQuit() => Node.DestroyNow();

    private QueueBase? QueueOf(AsyncType type) => type switch
    {
        AsyncType.AsyncQueue => mAsyncQueue,
        AsyncType.SyncQueue => mSyncQueue,
        _ => null,
    };
}
