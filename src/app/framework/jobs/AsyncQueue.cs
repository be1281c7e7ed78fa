namespace Obrek.App;

/// <summary>Jobs that run on the thread pool, a few at a time.</summary>
public sealed class AsyncQueue : QueueBase
{
    private const int mThreadsMaxNum = 4;

    private readonly Queue<Async.AsyncFunction> mAsyncQueue = new();
    private readonly Queue<Async.AsyncFunction> mMainThreadAsyncQueue = new();
    private int mCurrentThreadsNum;
    private int mAsyncQueueAtom;

    public override void Enqueue(Async.AsyncFunction act, float time)
    {
        if (Take(ref mAsyncQueueAtom))
        {
            mAsyncQueue.Enqueue(act);
            StartWaitingJobsAndRelease();
        }
        // By reference: equal delegates of one method on one object are still different jobs.
        else if (IsMainThread() && !mMainThreadAsyncQueue.Any(parked => ReferenceEquals(parked, act)))
        {
            mMainThreadAsyncQueue.Enqueue(act);
            Stage.RequestFrame();
        }
    }

    public override void UpdateByMainThread()
    {
        while (mMainThreadAsyncQueue.TryDequeue(out var parked)) Enqueue(parked, 0);
    }

    // Slots are counted under the flag, so that a job cannot start waiting just as the last worker leaves.
    private void StartWaitingJobsAndRelease()
    {
        while (!AppHasQuit && Volatile.Read(ref mCurrentThreadsNum) < mThreadsMaxNum && mAsyncQueue.TryDequeue(out var job))
        {
            Interlocked.Increment(ref mCurrentThreadsNum);
            ThreadPool.QueueUserWorkItem(AsyncExecute, job, preferLocal: false);
        }
        Release(ref mAsyncQueueAtom);
    }

    private void AsyncExecute(Async.AsyncFunction job)
    {
        try
        {
            job();
        }
        catch (Exception exception)
        {
            Log.Error($"[Framework.AsyncBase.QueueBase] -> AsyncExecute() : error = {exception}");
        }
        Interlocked.Decrement(ref mCurrentThreadsNum);
        if (Take(ref mAsyncQueueAtom)) StartWaitingJobsAndRelease();
    }
}
