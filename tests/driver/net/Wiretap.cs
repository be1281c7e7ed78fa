using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Obrek.Testing;

/// <summary>A request or socket handshake as the device sent it.</summary>
public sealed record SentRequest(string Url, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public JsonNode Json => JsonNode.Parse(Body)!;
}

/// <summary>
/// Sits in one device's network cable: records what passes, and lets a test hold, refuse or answer it.
/// A rule applies to every address whose path ends with the given text, until it is ended; the newest rule wins.
/// </summary>
public sealed class Wiretap : IDisposable
{
    // Only a guard against a test that hangs; nothing is timed by it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ConcurrentQueue<SentRequest> _requests = new();
    private readonly ConcurrentQueue<string> _frames = new();
    private readonly ConcurrentStack<WireRule> _rules = new();
    private readonly ConcurrentQueue<TappedSocket> _sockets = new();
    private readonly List<HeldRequest> _held = [];
    private readonly SemaphoreSlim _progress = new(0);

    // Tests wait for the network on pool threads, and the server needs some too.
    static Wiretap() => ThreadPool.SetMinThreads(Environment.ProcessorCount * 4, Environment.ProcessorCount);

    /// <param name="certificateFile">The certificate that the device trusts beside the system's roots.</param>
    /// <param name="serverAddresses">The addresses for whose hosts it trusts that certificate.</param>
    public Wiretap(string? certificateFile, Func<IEnumerable<string?>> serverAddresses)
    {
        Network = new Network(certificateFile, serverAddresses, inner => new Handler(this) { InnerHandler = inner }, inner =>
        {
            var socket = new TappedSocket(inner, _frames.Enqueue, () => HoldsFrames);
            _sockets.Enqueue(socket);
            return socket;
        });
        Network.Progressed += Signal;
    }

    public Network Network { get; }

    public IReadOnlyList<SentRequest> Requests => [.. _requests];

    /// <summary>The asset ids of the records that were uploaded, in order.</summary>
    public IReadOnlyList<string> Saves =>
        [.. Requests.Where(request => request.Path.Contains("/saveOrUpd")).Select(request => (string)request.Json["assetId"]!)];

    /// <summary>The texts that the app sent on its sockets.</summary>
    public IReadOnlyList<string> Frames => [.. _frames];

    /// <summary>While true, pushes and heartbeat answers wait here instead of reaching the app.</summary>
    public bool HoldsFrames { get; set; }

    /// <summary>Offered every request that no rule takes. One that it accepts waits until the test deals with it.</summary>
    public Func<HeldRequest, bool>? Gate { get; set; }

    public IReadOnlyList<SentRequest> To(string path) => [.. Requests.Where(request => request.Path.EndsWith(path))];

    /// <summary>Forgets what was recorded so far.</summary>
    public void Clear()
    {
        _requests.Clear();
        _frames.Clear();
    }

    /// <summary>Fails as a refused connection does.</summary>
    public WireRule Refuse(string path, HttpRequestError error = HttpRequestError.ConnectionError) =>
        Add(new WireRule(path, Signal) { Refusal = error });

    /// <summary>Refuses the uploads of one record, and lets every other request pass.</summary>
    public WireRule RefuseSavesOf(string assetId) =>
        Add(new WireRule("/saveOrUpd", Signal) { Refusal = HttpRequestError.ConnectionError, Only = sent => (string?)sent.Json["assetId"] == assetId });

    /// <summary>Lets the server handle requests, and fails them as a connection that drops before the reply does.</summary>
    public WireRule LoseReplies(string path) =>
        Add(new WireRule(path, Signal) { ReachesServer = true, Refusal = HttpRequestError.ResponseEnded });

    /// <summary>Lets the server store the uploads of one record, and loses their replies.</summary>
    public WireRule LoseRepliesOf(string assetId) => Add(new WireRule("/saveOrUpd", Signal)
    {
        ReachesServer = true,
        Refusal = HttpRequestError.ResponseEnded,
        Only = sent => (string?)sent.Json["assetId"] == assetId,
    });

    /// <summary>Answers with this text, in place of the server.</summary>
    public WireRule Answer(string path, string text, int status = 200) => Add(new WireRule(path, Signal) { Reply = (status, text) });

    /// <summary>Answers with a successful reply that carries this data.</summary>
    public WireRule AnswerWith(string path, object data) => Answer(path, WireJson.Message(new { code = 0, data }));

    /// <summary>Keeps requests from the server until the rule ends. They time out if the clock runs on meanwhile.</summary>
    public WireRule Hold(string path) => Add(new WireRule(path, Signal));

    /// <summary>Lets the server handle requests, and keeps its replies from the app until the rule ends.</summary>
    public WireRule HoldReply(string path) => Add(new WireRule(path, Signal) { ReachesServer = true });

    /// <summary>Breaks the channel and refuses everything until the rule ends.</summary>
    public WireRule GoOffline()
    {
        var rule = Refuse("");
        BreakChannel();
        return rule;
    }

    public void BreakChannel()
    {
        foreach (var socket in _sockets) socket.Abort();
    }

    /// <summary>Blocks until the result of everything that is not held has been posted to the device's stage.</summary>
    public void AwaitReplies()
    {
        while (Network.InFlight > _rules.Sum(rule => rule.Waiting) + WaitingAtGate())
        {
            if (!_progress.Wait(Patience)) throw new TimeoutException($"No reply came; the last request went to {Requests[^1].Path}.");
        }
    }

    /// <summary>
    /// Blocks until the server has handled the device's frames, and all that it has pushed has been posted to the
    /// stage.
    /// </summary>
    public void AwaitPushes()
    {
        var barriers = Task.WhenAll(_sockets.Select(socket => socket.BarrierAsync()));
        if (!barriers.Wait(Patience)) throw new TimeoutException("The server did not answer on the channel.");
    }

    public void Dispose() => Network.Dispose();

    private void Signal() => _progress.Release();

    private WireRule Add(WireRule rule)
    {
        _rules.Push(rule);
        return rule;
    }

    private int WaitingAtGate()
    {
        lock (_held)
        {
            _held.RemoveAll(request => !request.IsWaiting);
            return _held.Count;
        }
    }

    private Task<HttpResponseMessage> PassGate(HeldRequest request)
    {
        if (Gate?.Invoke(request) != true) return request.ForwardAsync();
        lock (_held) _held.Add(request);
        Signal();
        return request.Outcome;
    }

    private sealed class Handler(Wiretap tap) : DelegatingHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var headers = request.Headers.NonValidated.Concat(request.Content?.Headers.NonValidated ?? default)
                .ToDictionary(header => header.Key, header => header.Value.ToString());
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            var sent = new SentRequest(request.RequestUri!.ToString(), request.RequestUri.AbsolutePath, headers, body);
            tap._requests.Enqueue(sent);

            Task<HttpResponseMessage> Forward() => base.SendAsync(request, cancel);
            var rule = tap._rules.FirstOrDefault(rule => rule.AppliesTo(sent));
            var reply = rule?.HandleAsync(Forward, cancel) ?? tap.PassGate(new HeldRequest(sent, Forward, cancel));
            return await reply.ConfigureAwait(false);
        }
    }
}
