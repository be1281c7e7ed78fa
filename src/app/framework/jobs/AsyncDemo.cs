namespace Obrek.App;

/// <summary>Shows how work goes to a worker and its result comes back to the main thread. No screen uses it.</summary>
public sealed class AsyncDemo : Component
{
    private const int Rounds = 3;

    /// <summary>How often a job has been to a worker and back.</summary>
    public int RoundsDone { get; private set; }

    protected override void Start() => GoToWorker();

    private void GoToWorker() => this.RunOnAsyncThread(() => this.RunOnMainThread(ComeBack));

    private void ComeBack()
    {
        if (++RoundsDone < Rounds) GoToWorker();
    }
}
