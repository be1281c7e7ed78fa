using System.Net;
using System.Net.Http.Headers;
using System.Net.WebSockets;

namespace Obrek.Engine;

/// <summary>A device's way out: HTTP requests and WebSockets, whose results reach the main thread in a later frame.</summary>
public sealed class Network : IDisposable
{
    private const int LargestReply = 64 << 20;

    private readonly CancellationTokenSource _closing = new();
    private readonly HttpClient _http;
    private readonly Func<WebSocket, WebSocket>? _wrapSocket;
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
        var handler = new SocketsHttpHandler { UseCookies = false, Proxy = new SystemProxy() };
        handler.SslOptions.RemoteCertificateValidationCallback = new ServerTrust(certificateFile, serverAddresses).Accepts;
        _http = new HttpClient(wrapHandler?.Invoke(handler) ?? handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = LargestReply,
        };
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

    public void Dispose()
    {
        _closing.Cancel();
        _http.Dispose();
    }

    internal void Begin() => Interlocked.Increment(ref _inFlight);

    internal void End()
    {
        Interlocked.Decrement(ref _inFlight);
        Progressed?.Invoke();
    }

    internal async Task<WebSocket> ConnectAsync(ClientWebSocket socket, string url, CancellationToken cancel)
    {
        await socket.ConnectAsync(new Uri(url), _http, cancel).ConfigureAwait(false);
        return _wrapSocket?.Invoke(socket) ?? socket;
    }

    /// <summary>Asks for a part of a file, from any thread. The reply comes back as soon as its headers are in.</summary>
    internal async Task<HttpResponseMessage> GetRangeAsync(string? url, RangeHeaderValue range, CancellationToken cancel)
    {
        using var request = MessageOf(new HttpCall("GET", url ?? "", Timeout.InfiniteTimeSpan));
        request.Headers.Range = range;
        return await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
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
        try
        {
            using var request = MessageOf(call);
            using var response = await _http.SendAsync(request, timeOut.Token).ConfigureAwait(false);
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
        stage.Post(() => done(reply));
        End();
    }

    private static HttpState StateOf(Exception failure) => failure switch
    {
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => HttpState.HostNotFound,
        _ when failure.GetBaseException() is UntrustedCertificateException => HttpState.Untrusted,
        _ => HttpState.Failed,
    };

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
