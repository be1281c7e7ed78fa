using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// Each address's TLS handshakes, one at a time. A handshake costs the server more than anything else that a stranger may
/// ask of it, and the runtime does them in the same threads as every request: an address that opens connections by the
/// hundred waits for its own handshakes, while another address's go on beside them. There is no bound in all, since a
/// handshake that stalls holds its turn until it times out.
/// </summary>
internal sealed class Handshakes
{
    private const int PerAddress = 1;

    private readonly FairLine _line = new(turns: int.MaxValue, turnsPerCaller: PerAddress, waitingPerCaller: int.MaxValue);

    /// <summary>Around a connection, before its TLS: ends the handshake's turn, however the handshake ends.</summary>
    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        connection.Features.Set(new Turn(AddressKey.Of(connection.RemoteEndPoint)));
        try
        {
            await next(connection);
        }
        finally
        {
            End(connection);
        }
    }

    /// <summary>Waits for the address's turn, once the client's greeting has come and the costly part begins.</summary>
    public async Task BeginAsync(ConnectionContext connection)
    {
        var turn = connection.Features.Get<Turn>()!;
        await _line.WaitAsync(turn.Key, mayRefuse: false);
        turn.Begin();
    }

    /// <summary>After the handshake.</summary>
    public void End(ConnectionContext connection)
    {
        if (connection.Features.Get<Turn>() is { } turn && turn.TryEnd())
            _line.Leave(turn.Key);
    }

    private sealed class Turn(AddressKey key)
    {
        private int _held;

        public AddressKey Key => key;

        public void Begin() => _held = 1;

        public bool TryEnd() => Interlocked.Exchange(ref _held, 0) == 1;
    }
}
