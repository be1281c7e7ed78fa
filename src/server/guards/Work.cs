using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// Each address's share of the work: at most <see cref="ServerLimits.BusyConnectionsPerAddress"/> of its connections read
/// and answer requests at once, however many it holds, and the others wait until one of those has read all that came.
/// Decrypting, parsing and answering requests run in the same threads for everybody, so a stranger that keeps hundreds of
/// connections busy would make a family device's request wait behind all of them; this way it waits behind a few of each
/// address's at most. A lesson's video gives its turn up as soon as it starts, since it may take as long as the lesson.
/// </summary>
internal sealed class Work(ServerLimits limits)
{
    private readonly FairLine _line = new(turns: int.MaxValue, limits.BusyConnectionsPerAddress, waitingPerCaller: int.MaxValue);

    /// <summary>
    /// Around a connection, before its TLS: once <see cref="Begin"/> has been called, reading what comes from the network
    /// waits for the address's turn, so that decrypting it does too.
    /// </summary>
    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var turn = new Turn(_line, AddressKey.Of(connection.RemoteEndPoint));
        connection.Features.Set(turn);
        Wrap(connection, turn, givesUpWhenIdle: false);
        try
        {
            await next(connection);
        }
        finally
        {
            turn.Close();
        }
    }

    /// <summary>
    /// After the handshake, which has turns of its own. The turn is given up when the requests have read all that has come,
    /// and waited for again before they read on.
    /// </summary>
    public static void Begin(ConnectionContext connection)
    {
        var turn = connection.Features.Get<Turn>()!;
        turn.IsCounted = true;
        Wrap(connection, turn, givesUpWhenIdle: true);
    }

    /// <summary>Gives up the turn of a request that will take long and needs no more of the server's work.</summary>
    public static void GiveUp(HttpContext context) => context.Features.Get<Turn>()?.End();

    private static void Wrap(ConnectionContext connection, Turn turn, bool givesUpWhenIdle) =>
        connection.Transport = new DuplexPipe(new TurnReader(connection.Transport.Input, turn, givesUpWhenIdle), connection.Transport.Output);

    /// <summary>A connection's turn. Both of its readers may ask for it at once, and the connection may end meanwhile.</summary>
    private sealed class Turn(FairLine line, AddressKey key)
    {
        private readonly Lock _lock = new();
        private Task? _asking;
        private bool _held;
        private bool _closed;
        private volatile bool _isCounted;

        public bool IsCounted
        {
            get => _isCounted;
            set => _isCounted = value;
        }

        public Task BeginAsync()
        {
            lock (_lock)
            {
                if (_held || _closed)
                    return Task.CompletedTask;
                if (_asking is { } asking)
                    return asking;
                var waiting = line.WaitAsync(key, mayRefuse: false);
                if (!waiting.IsCompleted)
                    return _asking = TakeAsync(waiting);
                _held = true;
                return Task.CompletedTask;
            }
        }

        public void End()
        {
            lock (_lock)
            {
                if (!_held)
                    return;
                _held = false;
            }
            line.Leave(key);
        }

        /// <summary>When the connection has ended: a turn that comes after is given back at once.</summary>
        public void Close()
        {
            lock (_lock)
                _closed = true;
            End();
        }

        private async Task TakeAsync(Task<bool> waiting)
        {
            await waiting;
            lock (_lock)
            {
                _asking = null;
                if (!_closed)
                {
                    _held = true;
                    return;
                }
            }
            line.Leave(key);
        }
    }

    /// <summary>Waits for the turn before reading on, and may give it up when there is nothing to read.</summary>
    private sealed class TurnReader(PipeReader inner, Turn turn, bool givesUpWhenIdle) : ReaderInFront(inner)
    {
        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            var reading = Inner.ReadAsync(cancellationToken);
            if (givesUpWhenIdle && !reading.IsCompleted)
                turn.End();
            var read = await reading;
            if (turn.IsCounted && !read.Buffer.IsEmpty)
                await turn.BeginAsync();
            return read;
        }
    }
}
