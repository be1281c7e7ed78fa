using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Obrek.Testing;

/// <summary>
/// Stands between the app and its socket. The server handles a socket's frames in order, so the answer to a heartbeat
/// proves that all before it has arrived: this sends heartbeats of its own, and keeps their answers from the app.
/// </summary>
internal sealed class TappedSocket(WebSocket inner, Action<string> record, Func<bool> holdsFrames) : WebSocket
{
    private static readonly byte[] Ping = """{"msgType":1,"message":"ping"}"""u8.ToArray();

    // One entry for each heartbeat that awaits its answer; the app's own are null.
    private readonly ConcurrentQueue<TaskCompletionSource?> _pings = new();
    private readonly Queue<byte[]> _arrived = new();
    private readonly TaskCompletionSource _disposed = new();
    private readonly byte[] _buffer = new byte[16 * 1024];
    private TaskCompletionSource? _answered;
    private ReadOnlyMemory<byte> _unread;
    private bool _isLeftByApp;

    public override WebSocketCloseStatus? CloseStatus => inner.CloseStatus;

    public override string? CloseStatusDescription => inner.CloseStatusDescription;

    public override WebSocketState State => inner.State;

    public override string? SubProtocol => inner.SubProtocol;

    /// <summary>Ends once the app's side has taken every earlier frame, or has dealt with the socket's end.</summary>
    public Task BarrierAsync()
    {
        if (_disposed.Task.IsCompleted || _isLeftByApp) return Task.CompletedTask;
        var answer = new TaskCompletionSource();
        _pings.Enqueue(answer);

        // If this fails, so does the receiving side, which then disposes of the socket.
        _ = SendPingAsync();
        return Task.WhenAny(answer.Task, _disposed.Task);
    }

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType type, bool endOfMessage, CancellationToken cancel)
    {
        var text = Encoding.UTF8.GetString(buffer);
        record(text);
        if (text.Contains("\"ping\"")) _pings.Enqueue(null);
        return inner.SendAsync(buffer, type, endOfMessage, cancel);
    }

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancel)
    {
        while (_unread.IsEmpty)
        {
            if (!holdsFrames() && _arrived.TryDequeue(out var message))
            {
                _unread = message;
                continue;
            }
            Interlocked.Exchange(ref _answered, null)?.SetResult();
            if (await ReadMessageAsync(cancel).ConfigureAwait(false) is { } close) return close;
        }
        var count = Math.Min(buffer.Count, _unread.Length);
        _unread[..count].CopyTo(buffer);
        _unread = _unread[count..];
        return new WebSocketReceiveResult(count, WebSocketMessageType.Text, _unread.IsEmpty);
    }

    public override Task CloseOutputAsync(WebSocketCloseStatus status, string? reason, CancellationToken cancel)
    {
        _isLeftByApp = State == WebSocketState.Open;
        record($"close {(int)status} {reason}");
        return inner.CloseOutputAsync(status, reason, cancel);
    }

    public override Task CloseAsync(WebSocketCloseStatus status, string? reason, CancellationToken cancel) =>
        inner.CloseAsync(status, reason, cancel);

    public override void Abort() => inner.Abort();

    public override void Dispose()
    {
        inner.Dispose();
        _disposed.TrySetResult();
    }

    private async Task SendPingAsync() => await inner.SendAsync(Ping, WebSocketMessageType.Text, true, default).ConfigureAwait(false);

    /// <summary>Files the next whole message; gives the closing frame if that came instead.</summary>
    private async Task<WebSocketReceiveResult?> ReadMessageAsync(CancellationToken cancel)
    {
        using var whole = new MemoryStream();
        for (var isWhole = false; !isWhole;)
        {
            var part = await inner.ReceiveAsync(_buffer, cancel).ConfigureAwait(false);
            if (part.MessageType == WebSocketMessageType.Close) return part;
            whole.Write(_buffer, 0, part.Count);
            isWhole = part.EndOfMessage;
        }
        var message = whole.ToArray();
        var isBarrier = message.AsSpan().SequenceEqual("pong"u8) && _pings.TryDequeue(out _answered) && _answered is not null;
        if (!isBarrier) _arrived.Enqueue(message);
        return null;
    }
}
