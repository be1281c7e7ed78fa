namespace Obrek.Server;

/// <summary>
/// A line for turns at some work, fair by caller: each caller may hold a few turns at once, and the callers that have work
/// waiting take the free turns in rounds, one each, however many each has waiting. So a stranger's flood, from one address
/// or a whole IPv6 /64, waits beside a family device's work rather than ahead of it. A caller may have a bounded number of
/// pieces waiting; one more is refused.
/// </summary>
/// <param name="turns">The turns in all.</param>
/// <param name="turnsPerCaller">The turns that one caller may hold at once.</param>
/// <param name="waitingPerCaller">What one caller may have waiting.</param>
internal sealed class FairLine(int turns, int turnsPerCaller, int waitingPerCaller)
{
    private static readonly Task<bool> s_now = Task.FromResult(true);
    private static readonly Task<bool> s_refused = Task.FromResult(false);

    private readonly Dictionary<AddressKey, Caller> _callers = [];

    // The callers that have work waiting and may hold another turn, in the order of their next turns.
    private readonly Queue<AddressKey> _round = new();
    private readonly Lock _lock = new();
    private int _free = turns;

    /// <summary>Waits for a turn of the caller's, which <see cref="Leave"/> ends. False, at once, if it is refused.</summary>
    /// <param name="mayRefuse">Whether a caller that has as much waiting as it may is refused.</param>
    public Task<bool> WaitAsync(AddressKey key, bool mayRefuse = true)
    {
        lock (_lock)
        {
            if (!_callers.TryGetValue(key, out var caller))
                _callers[key] = caller = new Caller();
            if (_free > 0 && caller.Turns < turnsPerCaller)
            {
                _free--;
                caller.Turns++;
                return s_now;
            }
            if (mayRefuse && caller.Waiting.Count >= waitingPerCaller)
                return s_refused;
            var turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            caller.Waiting.Enqueue(turn);
            if (caller.Waiting.Count == 1 && caller.Turns < turnsPerCaller)
                _round.Enqueue(key);
            return turn.Task;
        }
    }

    /// <summary>Ends one of the caller's turns and hands it to the caller whose turn is next.</summary>
    public void Leave(AddressKey key)
    {
        TaskCompletionSource<bool>? next = null;
        lock (_lock)
        {
            var caller = _callers[key];
            caller.Turns--;
            // A caller that held all that it may waits in the round again.
            if (caller.Turns == turnsPerCaller - 1 && caller.Waiting.Count > 0)
                _round.Enqueue(key);
            Forget(key, caller);

            if (_round.TryDequeue(out var nextKey))
            {
                var nextCaller = _callers[nextKey];
                next = nextCaller.Waiting.Dequeue();
                nextCaller.Turns++;
                if (nextCaller.Waiting.Count > 0 && nextCaller.Turns < turnsPerCaller)
                    _round.Enqueue(nextKey);
            }
            else
            {
                _free++;
            }
        }
        next?.SetResult(true);
    }

    private void Forget(AddressKey key, Caller caller)
    {
        if (caller.Turns == 0 && caller.Waiting.Count == 0)
            _callers.Remove(key);
    }

    private sealed class Caller
    {
        public Queue<TaskCompletionSource<bool>> Waiting { get; } = new();

        public int Turns { get; set; }
    }
}
