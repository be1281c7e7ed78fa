namespace Obrek.Tests;

/// <summary>
/// A bound on each wait for what may never come, so that a regression fails in seconds and says what did not come,
/// rather than holding the run up until CI gives it up. It is far above what anything takes on a busy machine.
/// </summary>
public static class Waits
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <param name="what">What is waited for, as in "A reply to /parent/child/list".</param>
    public static async Task Within(this Task task, string what)
    {
        try
        {
            await task.WaitAsync(Bound);
        }
        catch (TimeoutException) when (!task.IsCompleted)
        {
            throw Xunit.Sdk.FailException.ForFailure(DidNotCome(what));
        }
    }

    /// <param name="what">What is waited for, as in "A reply to /parent/child/list".</param>
    public static async Task<T> Within<T>(this Task<T> task, string what)
    {
        try
        {
            return await task.WaitAsync(Bound);
        }
        catch (TimeoutException) when (!task.IsCompleted)
        {
            throw Xunit.Sdk.FailException.ForFailure(DidNotCome(what));
        }
    }

    private static string DidNotCome(string what) => $"{what} did not come within {Bound.TotalSeconds:0} seconds.";
}
