namespace Obrek.Desktop;

/// <summary>Something that opens on another thread. Disposing waits for it and closes it, if it opened.</summary>
internal sealed class Opening<T>(Func<T> open) : IDisposable where T : IDisposable?
{
    private readonly Task<T> _task = Task.Run(open);

    /// <summary>Waits until it is open, and throws what kept it from opening.</summary>
    public T Value => _task.GetAwaiter().GetResult();

    public void Dispose()
    {
        ((Task)_task).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (_task.IsCompletedSuccessfully) _task.Result?.Dispose();
    }
}
