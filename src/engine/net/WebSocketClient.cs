using System.Net.WebSockets;
using System.Text;

namespace Obrek.Engine;

/// <summary>
/// One WebSocket connection for text frames. Its events arrive on the main thread in a later frame;
/// after <see cref="Close"/> none arrives, not even one that was already on its way.
/// </summary>
public sealed class WebSocketClient(string url, params (string Name, string Value)[] headers)
{
    private const int BufferSize = 16 * 1024;

    private static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan GoodbyePatience = TimeSpan.FromSeconds(5);

    private readonly Stage _stage = Stage.Current;
    private readonly CancellationTokenSource _abort = new();
    private Task _lastSend = Task.CompletedTask;
    private WebSocket? _open;
    private bool _isClosed;
    private volatile bool _hasSaidGoodbye;

    public event Action? Opened;

    public event Action<string>? Received;

    /// <summary>The server closed the connection, with this code and reason.</summary>
    public event Action<int, string>? Closed;

    public event Action<string>? Failed;

    private Network Network => _stage.Platform.Network;

    public void Open() => _ = RunAsync();

    /// <summary>Frames leave in the order given. A socket that is not open drops them.</summary>
    public void Send(string text) =>
        Queue(socket => socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _abort.Token));

    public void Close(int code, string reason)
    {
        _hasSaidGoodbye = true;
        Queue(socket => socket.CloseOutputAsync((WebSocketCloseStatus)code, reason, _abort.Token));
        if (_open is null) _abort.Cancel();
        else _abort.CancelAfter(GoodbyePatience);
        (_open, _isClosed) = (null, true);
    }

    private void Queue(Func<WebSocket, Task> send)
    {
        if (_open is { } socket) _lastSend = SendAfterAsync(_lastSend, () => send(socket));
    }

    private async Task SendAfterAsync(Task previous, Func<Task> send)
    {
        Network.Begin();
        try
        {
            await previous.ConfigureAwait(false);
            await send().ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The connection is broken, which the receiving side reports.
        }
        finally
        {
            Network.End();
        }
    }

    private async Task RunAsync()
    {
        using var whenDeviceStops = Network.Closing.Register(_abort.Cancel);
        using var client = new ClientWebSocket();
        using var socket = await ConnectAsync(client).ConfigureAwait(false);
        if (socket is null) return;
        try
        {
            while (await ReceiveAsync(socket).ConfigureAwait(false) is { } text) Raise(() => Received?.Invoke(text));
            var (code, reason) = ((int)(socket.CloseStatus ?? WebSocketCloseStatus.Empty), socket.CloseStatusDescription ?? "");
            RaiseLast(() => Closed?.Invoke(code, reason));
            if (_hasSaidGoodbye) return;
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", _abort.Token).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    private async Task<WebSocket?> ConnectAsync(ClientWebSocket client)
    {
        Network.Begin();
        try
        {
            client.Options.KeepAliveInterval = PingInterval;
            client.Options.KeepAliveTimeout = PingInterval;
            foreach (var (name, value) in headers) client.Options.SetRequestHeader(name, value);
            var socket = await Network.ConnectAsync(client, url, _abort.Token).ConfigureAwait(false);
            Raise(() =>
            {
                _open = socket;
                Opened?.Invoke();
            });
            return socket;
        }
        catch (Exception exception)
        {
            Fail(exception);
            return null;
        }
        finally
        {
            Network.End();
        }
    }

    /// <summary>The next whole message, or null when the server has closed.</summary>
    private async Task<string?> ReceiveAsync(WebSocket socket)
    {
        using var message = new MemoryStream();
        var buffer = new byte[BufferSize];
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, _abort.Token).ConfigureAwait(false);
            if (part.MessageType == WebSocketMessageType.Close) return null;
            message.Write(buffer, 0, part.Count);
            if (part.EndOfMessage) return Encoding.UTF8.GetString(message.ToArray());
        }
    }

    private void Fail(Exception exception) => RaiseLast(() => Failed?.Invoke(exception.GetBaseException().Message));

    private void RaiseLast(Action raise) => Raise(() =>
    {
        (_open, _isClosed) = (null, true);
        raise();
    });

    private void Raise(Action raise)
    {
        // A socket that the app has left ends in its own time, and need not wake the stage for that.
        if (_hasSaidGoodbye) return;
        _stage.Post(() =>
        {
            if (!_isClosed) raise();
        });
    }
}
