namespace Obrek.App;

/// <summary>Jobs that run on the main thread in a later frame, in the order given.</summary>
public sealed class SyncQueue : QueueBase
{
    private readonly List<Async.AsyncFunction> mActions = [];
    private readonly List<Async.AsyncFunction> mCurrentActions = [];
    private readonly Queue<Async.AsyncFunction> mMainThreadActionsQueue = new();
    private int mActionAtom;

    public override void Enqueue(Async.AsyncFunction act, float time)
    {
        if (Take(ref mActionAtom))
        {
            mActions.Add(act);
            Release(ref mActionAtom);
        }
        else if (IsMainThread())
        {
            mMainThreadActionsQueue.Enqueue(act);
        }
        Stage.RequestFrame();
    }

    public override void UpdateByMainThread()
    {
        if (!Take(ref mActionAtom)) return;
        mCurrentActions.AddRange(mActions);
        mActions.Clear();
        Release(ref mActionAtom);
        while (mMainThreadActionsQueue.TryDequeue(out var parked)) mCurrentActions.Add(parked);

        // A job that fails must not take those behind it along: one of them may be a payment result.
        foreach (var job in mCurrentActions) Stage.Guard(job.Invoke);
        mCurrentActions.Clear();
    }
}
