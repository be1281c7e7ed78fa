/*
 * Runs one state at a time for an owner: a change calls Exit on the old state, records it as the
 * previous one, then enters the new one with the caller's arguments. InitCurrentState enters
 * without an Exit or a record, so it suits the first state. FsmUpdate does nothing until a state
 * is set.
 */
namespace Obrek.App;

public class FsmState<T>
{
    public T? mTarget;
    public object[] parmObjs = [];

    public virtual void Enter(params object[] objs) => parmObjs = objs;

    public virtual void Update(float deltaTime) { }

    public virtual void Exit() { }
}

/// <summary>Keeps one state current for its owner and remembers the one before.</summary>
public sealed class FsmStateMachine<T>(T owner)
{
    private readonly T mOwner = owner;
    private FsmState<T>? mCurrentState;
    private FsmState<T>? mPreviouState;

    public FsmState<T>? GetCurrentState() => mCurrentState;

    public FsmState<T>? GetPreviousState() => mPreviouState;

    public void InitCurrentState(FsmState<T>? currentState, params object[] objs)
    {
        if (currentState is null) DebugUtil.LogError("can't set null state");
        else Enter(currentState, objs);
    }

    public void ChangeState(FsmState<T>? newState, params object[] objs)
    {
        if (newState is null)
        {
            DebugUtil.LogError("can't use null state");
            return;
        }
        mCurrentState?.Exit();
        mPreviouState = mCurrentState;
        Enter(newState, objs);
    }

    /// <summary>
    /// After A then B this returns to A and records B, so a second call goes to B again.
    /// </summary>
    public void ReverToPreviousState() => ChangeState(mPreviouState);

    public void FsmUpdate(float deltaTime) => mCurrentState?.Update(deltaTime);

    private void Enter(FsmState<T> state, object[] objs)
    {
        // Both are set before Enter runs, so a state may already use its target there.
        mCurrentState = state;
        state.mTarget = mOwner;
        state.Enter(objs);
    }
}
