namespace Obrek.Testing;

/// <summary>One request at a <see cref="Wiretap.Gate"/>. The test decides what the server and the app get.</summary>
public sealed class HeldRequest(SentRequest sent, Func<Task<HttpResponseMessage>> forward, CancellationToken cancel)
{
    private readonly TaskCompletionSource<HttpResponseMessage> _outcome = new();

    public SentRequest Sent => sent;

    /// <summary>False once it was dealt with, or the app has given it up.</summary>
    public bool IsWaiting => !_outcome.Task.IsCompleted && !cancel.IsCancellationRequested;

    internal Task<HttpResponseMessage> Outcome => _outcome.Task.WaitAsync(cancel);

    /// <summary>Lets the server handle it. The app goes on waiting.</summary>
    public HttpResponseMessage AskServer() => forward().GetAwaiter().GetResult();

    public void Answer(HttpResponseMessage response) => _outcome.SetResult(response);

    public void Drop() => _outcome.SetException(new HttpRequestException(HttpRequestError.ConnectionError, "Connection reset"));

    internal Task<HttpResponseMessage> ForwardAsync() => forward();
}
