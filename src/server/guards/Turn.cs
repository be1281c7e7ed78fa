namespace Obrek.Server;

/// <summary>
/// One connection's turn at a line: asked for by whoever reads for it, perhaps twice at once, held until it is ended,
/// and given back once however the connection ends. The line hands the turn over by calling back, so the turn is held
/// from the moment it is granted, whether or not anybody has awaited it yet.
/// </summary>
internal sealed class Turn(FairLine line, FairLine.Caller caller)
{
    private readonly Lock _lock = new();
    private TaskCompletionSource? _asking;
    private bool _held;
    private bool _closed;

    /// <summary>Whether the turn is held now; for the tests.</summary>
    public bool IsHeld
    {
        get
        {
            lock (_lock)
                return _held;
        }
    }

    /// <summary>Returns once the turn is held, or the connection has ended. Asking again meanwhile waits for the same turn.</summary>
    public Task BeginAsync()
    {
        TaskCompletionSource asking;
        lock (_lock)
        {
            if (_held || _closed)
                return Task.CompletedTask;
            if (_asking is { } already)
                return already.Task;
            _asking = asking = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        // Outside the lock: a free turn is granted on this thread, and the line calls back at once.
        line.Ask(caller, Granted);
        return asking.Task;
    }

    /// <summary>Gives the turn back, if it is held.</summary>
    public void End()
    {
        lock (_lock)
        {
            if (!_held)
                return;
            _held = false;
        }
        line.Leave(caller);
    }

    /// <summary>When the connection has ended: a turn held is given back, and one that comes after is given back at once.</summary>
    public void Close()
    {
        TaskCompletionSource? asking;
        lock (_lock)
        {
            _closed = true;
            asking = _asking;
        }
        asking?.TrySetResult();
        End();
    }

    private void Granted()
    {
        TaskCompletionSource? asking;
        bool closed;
        lock (_lock)
        {
            asking = _asking;
            _asking = null;
            closed = _closed;
            _held = !closed;
        }
        asking?.TrySetResult();
        if (closed)
            line.Leave(caller);
    }
}
