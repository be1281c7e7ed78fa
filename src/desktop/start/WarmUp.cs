namespace Obrek.Desktop;

/// <summary>
/// Work done in the background while the window opens. Disposing waits for it, because a process that ends while a thread
/// is inside Skia can crash on its way out.
/// </summary>
internal sealed class WarmUp : IDisposable
{
    private readonly List<Task> _tasks = [];

    public Task<T> Run<T>(Func<T> work)
    {
        var task = Task.Run(work);
        _tasks.Add(task);
        return task;
    }

    public void Run(Action work) => _tasks.Add(Task.Run(work));

    public void Dispose() => Task.WhenAll(_tasks).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
}
