using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// Each address's share of the work: at most <see cref="ServerLimits.BusyConnectionsPerAddress"/> of its connections read
/// and answer requests at once, however many it holds, and the others wait until one of those waits for the network. Reading, parsing and answering a request run in
/// the same threads for everybody, so a stranger that keeps hundreds of connections busy would make a family device's
/// request wait behind all of them; this way it waits behind a few of each address's at most. A lesson's video gives its
/// turn up as soon as it starts, since it may take as long as the lesson.
/// </summary>
internal sealed class Work(ServerLimits limits)
{
    private readonly FairLine _line = new(turns: int.MaxValue, limits.BusyConnectionsPerAddress, waitingPerCaller: int.MaxValue);

    /// <summary>Around a connection, after its TLS: its reading waits for the address's turn.</summary>
    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var turn = new Turn(_line, AddressKey.Of(connection.RemoteEndPoint));
        connection.Features.Set(turn);
        connection.Transport = new DuplexPipe(new TurnReader(connection.Transport.Input, turn), connection.Transport.Output);
        try
        {
            await next(connection);
        }
        finally
        {
            turn.End();
        }
    }

    /// <summary>Gives up the turn of a request that will take long and needs no more of the server's work.</summary>
    public static void GiveUp(HttpContext context) => context.Features.Get<Turn>()?.End();

    private sealed class Turn(FairLine line, AddressKey key)
    {
        private int _held;

        public bool IsHeld => Volatile.Read(ref _held) == 1;

        public async ValueTask BeginAsync()
        {
            await line.WaitAsync(key, mayRefuse: false);
            _held = 1;
        }

        public void End()
        {
            if (Interlocked.Exchange(ref _held, 0) == 1)
                line.Leave(key);
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input => input;

        public PipeWriter Output => output;
    }

    /// <summary>Gives the turn up while the connection waits for the network, and waits for it again before reading on.</summary>
    private sealed class TurnReader(PipeReader inner, Turn turn) : PipeReader
    {
        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
        {
            var reading = inner.ReadAsync(cancellationToken);
            if (!reading.IsCompleted)
                turn.End();
            var read = await reading;
            if (!turn.IsHeld && !read.Buffer.IsEmpty)
                await turn.BeginAsync();
            return read;
        }

        public override bool TryRead(out ReadResult result) => inner.TryRead(out result);

        public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

        public override void CancelPendingRead() => inner.CancelPendingRead();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);
    }
}
