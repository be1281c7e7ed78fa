using System.Net.WebSockets;
using System.Threading.Channels;

namespace Obrek.Server;

/// <summary>
/// One device's WebSocket. Frames leave through a queue of its own, so a slow device delays nobody else. A socket that
/// sends no whole message for <see cref="ServerLimits.SocketSilence"/> on the server's clock is closed: the app beats
/// every five seconds. A message's parts together hold at most <see cref="ServerLimits.SocketMessageBytes"/>.
/// </summary>
internal sealed class DeviceSocket : IDisposable
{
    // What a queued frame costs beyond its payload: its place in the queue, its array and its header on the wire. A device
    // that asks for pongs and never reads would otherwise hold many times what the bound says.
    private const int FrameCost = 64;

    private readonly WebSocket _socket;

    // An idle socket starts writing on the sender's thread, which saves a hop; a full one yields it at once.
    private readonly Channel<byte[]> _outbox =
        Channel.CreateUnbounded<byte[]>(new() { SingleReader = true, AllowSynchronousContinuations = true });

    // Wakes only when the device has been silent that long, and is put off by each of its messages.
    private readonly ITimer _silence;

    private long _backlogCost;
    private volatile bool _isDropped;

    private readonly ServerLimits _limits;

    public DeviceSocket(WebSocket socket, TimeProvider clock, ServerLimits limits)
    {
        _socket = socket;
        _limits = limits;
        _silence = clock.CreateTimer(_ => Drop(), null, limits.SocketSilence, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Queues a text frame; never waits.</summary>
    public void Send(byte[] frame)
    {
        // Rather than skip frames, drop a device that has fallen far behind: it reconnects and fetches the child afresh.
        if (Interlocked.Add(ref _backlogCost, FrameCost + frame.Length) <= _limits.SocketBacklogBytes)
            _outbox.Writer.TryWrite(frame);
        else
            Drop();
    }

    /// <summary>Ends the connection at once.</summary>
    public void Drop()
    {
        _isDropped = true;
        if (_outbox.Writer.TryComplete())
            _ = Task.Run(_socket.Abort);
    }

    /// <summary>Hands over the device's messages, one at a time, until the connection ends.</summary>
    public Task RunAsync(Func<ReadOnlyMemory<byte>, Task> handle) =>
        Task.WhenAll(UntilBrokenAsync(SendQueuedAsync()), UntilBrokenAsync(ReceiveAsync(handle)));

    public void Dispose() => _silence.Dispose();

    private async Task ReceiveAsync(Func<ReadOnlyMemory<byte>, Task> handle)
    {
        var buffer = new byte[_limits.SocketMessageBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var part = await _socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
            if (part.MessageType == WebSocketMessageType.Close)
                return;
            length += part.Count;
            if (part.EndOfMessage)
            {
                // Only a whole message is a sign of life: a device that sends a message's parts and never its end is silent.
                _silence.Change(_limits.SocketSilence, Timeout.InfiniteTimeSpan);
                await handle(buffer.AsMemory(0, length));
                length = 0;
            }
        }
    }

    private async Task SendQueuedAsync()
    {
        await foreach (var frame in _outbox.Reader.ReadAllAsync())
        {
            await _socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
            Interlocked.Add(ref _backlogCost, -FrameCost - frame.Length);
        }

        // Short of the device's own goodbye, only an endless message gets a working socket this far.
        if (_isDropped)
            return;
        await _socket.CloseOutputAsync(_socket.CloseStatus ?? WebSocketCloseStatus.MessageTooBig, null, CancellationToken.None);
    }

    private async Task UntilBrokenAsync(Task direction)
    {
        try
        {
            await direction;
        }
        catch (Exception error)
            when (error is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            _socket.Abort();
        }
        finally
        {
            _outbox.Writer.TryComplete();
        }
    }
}
