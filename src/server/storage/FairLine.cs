namespace Obrek.Server;

/// <summary>
/// The line for the database's one turn, fair by caller: the callers that have work waiting take the turn in rounds, one
/// piece of work each, however many each has waiting. So a stranger's flood of requests, from one address or a whole
/// IPv6 /64, waits beside a family device's request rather than ahead of it. A caller may have a bounded number of
/// pieces waiting; one more is refused.
/// </summary>
internal sealed class FairLine(int waitingPerCaller)
{
    private static readonly Task<bool> s_now = Task.FromResult(true);
    private static readonly Task<bool> s_refused = Task.FromResult(false);

    private readonly Dictionary<AddressKey, Queue<TaskCompletionSource<bool>>> _waiting = [];

    // The callers that have work waiting, in the order of their next turns.
    private readonly Queue<AddressKey> _round = new();
    private readonly Lock _lock = new();
    private bool _taken;

    /// <summary>Waits for the caller's turn, which <see cref="Leave"/> ends. False at once if it is refused.</summary>
    /// <param name="mayRefuse">Whether a caller that has as many waiting as it may is refused.</param>
    public Task<bool> WaitAsync(AddressKey caller, bool mayRefuse = true)
    {
        lock (_lock)
        {
            if (!_taken)
            {
                _taken = true;
                return s_now;
            }
            if (!_waiting.TryGetValue(caller, out var queue))
            {
                _waiting[caller] = queue = new();
                _round.Enqueue(caller);
            }
            else if (mayRefuse && queue.Count >= waitingPerCaller)
            {
                return s_refused;
            }
            var turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            queue.Enqueue(turn);
            return turn.Task;
        }
    }

    /// <summary>Hands the turn to the caller whose turn is next.</summary>
    public void Leave()
    {
        TaskCompletionSource<bool> next;
        lock (_lock)
        {
            if (!_round.TryDequeue(out var caller))
            {
                _taken = false;
                return;
            }
            var queue = _waiting[caller];
            next = queue.Dequeue();
            if (queue.Count > 0)
                _round.Enqueue(caller);
            else
                _waiting.Remove(caller);
        }
        next.SetResult(true);
    }
}
