using System.Net.WebSockets;
using System.Threading.Channels;

namespace Obrek.Server;

/// <summary>One device's WebSocket. Frames leave through a queue of its own, so a slow device delays nobody else.</summary>
internal sealed class DeviceSocket(WebSocket socket)
{
    private const int MaxMessageBytes = 4096;
    private const long MaxBacklogBytes = 16 * 1024 * 1024;

    // An idle socket starts writing on the sender's thread, which saves a hop; a full one yields it at once.
    private readonly Channel<byte[]> _outbox =
        Channel.CreateUnbounded<byte[]>(new() { SingleReader = true, AllowSynchronousContinuations = true });

    private long _backlogBytes;

    /// <summary>Queues a text frame; never waits.</summary>
    public void Send(byte[] frame)
    {
        // Rather than skip frames, drop a device that has fallen far behind: it reconnects and fetches the child afresh.
        if (Interlocked.Add(ref _backlogBytes, frame.Length) <= MaxBacklogBytes)
            _outbox.Writer.TryWrite(frame);
        else if (_outbox.Writer.TryComplete())
            _ = Task.Run(socket.Abort);
    }

    /// <summary>Hands over the device's messages, one at a time, until the connection ends.</summary>
    public Task RunAsync(Func<ReadOnlyMemory<byte>, Task> handle) =>
        Task.WhenAll(UntilBrokenAsync(SendQueuedAsync()), UntilBrokenAsync(ReceiveAsync(handle)));

    private async Task ReceiveAsync(Func<ReadOnlyMemory<byte>, Task> handle)
    {
        var buffer = new byte[MaxMessageBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var part = await socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
            if (part.MessageType == WebSocketMessageType.Close)
                return;
            length += part.Count;
            if (part.EndOfMessage)
            {
                await handle(buffer.AsMemory(0, length));
                length = 0;
            }
        }
    }

    private async Task SendQueuedAsync()
    {
        await foreach (var frame in _outbox.Reader.ReadAllAsync())
        {
            await socket.SendAsync(frame, WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);
            Interlocked.Add(ref _backlogBytes, -frame.Length);
        }

        // Short of the device's own goodbye, only an endless message gets a working socket this far.
        await socket.CloseOutputAsync(socket.CloseStatus ?? WebSocketCloseStatus.MessageTooBig, null, CancellationToken.None);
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
            socket.Abort();
        }
        finally
        {
            _outbox.Writer.TryComplete();
        }
    }
}
