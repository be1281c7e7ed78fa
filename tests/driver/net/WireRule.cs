using System.Collections.Concurrent;
using System.Net;

namespace Obrek.Testing;

/// <summary>What a <see cref="Wiretap"/> does to the requests for one path, until <see cref="End"/>.</summary>
public sealed class WireRule(string path, Action onHeld)
{
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentQueue<CancellationToken> _held = new();

    /// <summary>How many requests the rule holds now.</summary>
    public int Waiting => _ended.Task.IsCompleted ? 0 : _held.Count(cancel => !cancel.IsCancellationRequested);

    internal HttpRequestError? Refusal { get; init; }

    internal bool ReachesServer { get; init; }

    internal (int Status, string Text)? Reply { get; init; }

    /// <summary>Narrows the rule to the requests that this accepts.</summary>
    internal Func<SentRequest, bool>? Only { get; init; }

    /// <summary>Lets go of what is held. Later requests pass.</summary>
    public void End() => _ended.TrySetResult();

    internal bool AppliesTo(SentRequest sent) => !_ended.Task.IsCompleted && sent.Path.EndsWith(path) && Only?.Invoke(sent) != false;

    internal async Task<HttpResponseMessage> HandleAsync(Func<Task<HttpResponseMessage>> forward, CancellationToken cancel)
    {
        if (Refusal is { } error)
        {
            // The server has done what was asked, and the connection drops before its reply is read.
            if (ReachesServer) (await forward().ConfigureAwait(false)).Dispose();
            throw new HttpRequestException(error, ReachesServer ? "The response ended prematurely" : "Connection refused");
        }
        if (Reply is var (status, text)) return new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(text) };

        var response = ReachesServer ? await forward().ConfigureAwait(false) : null;
        _held.Enqueue(cancel);
        onHeld();
        await _ended.Task.WaitAsync(cancel).ConfigureAwait(false);
        return response ?? await forward().ConfigureAwait(false);
    }
}
