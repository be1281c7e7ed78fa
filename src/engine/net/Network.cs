using System.Net;
using System.Net.Http.Headers;
using System.Net.WebSockets;

namespace Obrek.Engine;

/// <summary>A device's way out: HTTP requests and WebSockets, whose results reach the main thread in a later frame.</summary>
public sealed class Network : IDisposable
{
    private const int LargestReply = 64 << 20;

    private readonly CancellationTokenSource _closing = new();
    private readonly Func<HttpClient> _newClient;
    private readonly Func<WebSocket, WebSocket>? _wrapSocket;
    private readonly Lock _poolLock = new();
    private readonly HashSet<Pool> _retired = [];
    private Pool _pool;
    private int _inFlight;

    /// <param name="certificateFile">
    /// A PEM certificate to trust beside the system's roots, for the server's hosts alone. It need not exist yet.
    /// </param>
    /// <param name="serverAddresses">The server's addresses, read at each handshake. Their hosts are the server's.</param>
    /// <param name="wrapHandler">Puts a handler in front of every request and socket handshake.</param>
    /// <param name="wrapSocket">Puts a socket in front of every socket that has connected.</param>
    public Network(
        string? certificateFile = null,
        Func<IEnumerable<string?>>? serverAddresses = null,
        Func<HttpMessageHandler, HttpMessageHandler>? wrapHandler = null,
        Func<WebSocket, WebSocket>? wrapSocket = null)
    {
        CertificateFile = certificateFile;
        _wrapSocket = wrapSocket;
        var trust = new ServerTrust(certificateFile, serverAddresses);
        _newClient = () =>
        {
            var handler = new SocketsHttpHandler { UseCookies = false, Proxy = new SystemProxy() };
            handler.SslOptions.RemoteCertificateValidationCallback = trust.Accepts;
            return new HttpClient(wrapHandler?.Invoke(handler) ?? handler)
            {
                Timeout = Timeout.InfiniteTimeSpan,
                MaxResponseContentBufferSize = LargestReply,
            };
        };
        _pool = new Pool(_newClient());
    }

    /// <summary>Raised on any thread when <see cref="InFlight"/> has gone down.</summary>
    public event Action? Progressed;

    public string? CertificateFile { get; }

    /// <summary>
    /// Requests, connects and frames under way. One leaves the count only after its result was posted to the stage.
    /// </summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    internal CancellationToken Closing => _closing.Token;

    /// <summary>
    /// Sends the request. <paramref name="done"/> runs once, however it ends. Only http and https addresses are tried.
    /// </summary>
    public void Send(HttpCall call, Action<HttpReply> done) => _ = SendAsync(Stage.Current, call, done);

    /// <summary>
    /// Closes the connections that are kept open for later requests, as when a login has ended: the server counts a
    /// connection that carried a token as the family's for as long as it stays open. Later requests open new ones. A
    /// request under way ends on its own connection first, which then closes too. Sockets that are open keep theirs.
    /// </summary>
    public void CloseConnections()
    {
        Pool retired;
        lock (_poolLock)
        {
            (retired, _pool) = (_pool, new Pool(_newClient()));
            retired.IsRetired = true;
            if (retired.Users > 0)
            {
                _retired.Add(retired);
                return;
            }
        }
        retired.Client.Dispose();
    }

    /// <summary>Ends every request under way.</summary>
    public void Dispose()
    {
        _closing.Cancel();
        List<Pool> pools;
        lock (_poolLock)
        {
            pools = [.. _retired, _pool];
            pools.ForEach(pool => pool.IsRetired = true);
        }
        pools.ForEach(pool => pool.Client.Dispose());
    }

    internal void Begin() => Interlocked.Increment(ref _inFlight);

    internal void End()
    {
        Interlocked.Decrement(ref _inFlight);
        Progressed?.Invoke();
    }

    // An upgraded connection leaves the pool, so the socket outlives a closing of the pool's connections.
    internal async Task<WebSocket> ConnectAsync(ClientWebSocket socket, string url, CancellationToken cancel)
    {
        var pool = Take();
        try
        {
            await socket.ConnectAsync(new Uri(url), pool.Client, cancel).ConfigureAwait(false);
        }
        finally
        {
            Release(pool);
        }
        return _wrapSocket?.Invoke(socket) ?? socket;
    }

    /// <summary>Asks for a part of a file, from any thread. The reply comes back as soon as its headers are in.</summary>
    internal async Task<HttpResponseMessage> GetRangeAsync(string? url, RangeHeaderValue range, CancellationToken cancel)
    {
        using var request = MessageOf(new HttpCall("GET", url ?? "", Timeout.InfiniteTimeSpan));
        request.Headers.Range = range;
        var pool = Take();
        try
        {
            return await pool.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        }
        finally
        {
            Release(pool);
        }
    }

    private static HttpRequestMessage MessageOf(HttpCall call)
    {
        if (!Uri.TryCreate(call.Url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            throw new HttpRequestException("Only http and https addresses are fetched.");
        }
        var message = new HttpRequestMessage(HttpMethod.Parse(call.Method), address);
        if (call.Body is not null) message.Content = new ByteArrayContent(call.Body);
        foreach (var (name, value) in call.Headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private async Task SendAsync(Stage stage, HttpCall call, Action<HttpReply> done)
    {
        Begin();
        using var timeOut = new CancellationTokenSource(call.TimeOut, stage.Platform.Clock);
        HttpReply reply;
        var pool = Take();
        try
        {
            using var request = MessageOf(call);
            using var response = await pool.Client.SendAsync(request, timeOut.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            reply = new HttpReply(HttpState.Finished, (int)response.StatusCode, body, $"HTTP {(int)response.StatusCode}")
            {
                Address = request.RequestUri,
            };
        }
        catch (Exception exception)
        {
            reply = timeOut.IsCancellationRequested
                ? new HttpReply(HttpState.TimedOut, 0, [], "The request timed out.")
                : new HttpReply(StateOf(exception), 0, [], exception.GetBaseException().Message);
        }

        // Before the reply is handled, which may close the pool.
        Release(pool);
        stage.Post(() => done(reply));
        End();
    }

    private Pool Take()
    {
        lock (_poolLock)
        {
            _pool.Users++;
            return _pool;
        }
    }

    private void Release(Pool pool)
    {
        lock (_poolLock)
        {
            if (--pool.Users > 0 || !pool.IsRetired) return;
            _retired.Remove(pool);
        }
        pool.Client.Dispose();
    }

    private static HttpState StateOf(Exception failure) => failure switch
    {
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => HttpState.HostNotFound,
        _ when failure.GetBaseException() is UntrustedCertificateException => HttpState.Untrusted,
        _ => HttpState.Failed,
    };

    /// <summary>A client and its kept connections, with the requests that use it now.</summary>
    private sealed class Pool(HttpClient client)
    {
        public HttpClient Client => client;

        public int Users { get; set; }

        /// <summary>Closed once its last request has ended; new requests go to another pool.</summary>
        public bool IsRetired { get; set; }
    }

    /// <summary>The system's proxy, except for this machine: no proxy could reach the local server.</summary>
    private sealed class SystemProxy : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => HttpClient.DefaultProxy.Credentials;
            set => HttpClient.DefaultProxy.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => HttpClient.DefaultProxy.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || HttpClient.DefaultProxy.IsBypassed(host);
    }
}
