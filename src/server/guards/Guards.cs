using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// What stands in front of each connection: its place among the open ones, its handshake's turn and its turns at work,
/// all held by its <see cref="Peer"/> and asked for by the reader and the writer in front of it.
/// </summary>
internal sealed class Guards(ConnectionLimits places, ServerLimits limits)
{
    private readonly Handshakes _handshakes = new(limits);
    private readonly Work _work = new(limits);

    /// <summary>Around a connection, before its TLS: closes it at once if it gets no place.</summary>
    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var peer = new Peer(connection, _handshakes.Line, _work.Line, limits);
        if (!places.TryOpen(peer))
            return;
        connection.Features.Set(peer);
        Wrap(connection, peer, decrypted: false);
        try
        {
            await next(connection);
        }
        finally
        {
            peer.Close();
            places.Close(peer);
        }
    }

    /// <summary>Once the client's greeting has come and the costly part of the handshake begins.</summary>
    public Task HandshakeAsync(ConnectionContext connection) => _handshakes.BeginAsync(Peer.Of(connection));

    /// <summary>After the handshake: from here on the connection's requests take turns at work.</summary>
    public static void Handshaken(ConnectionContext connection)
    {
        var peer = Peer.Of(connection);
        peer.Handshaken();
        Wrap(connection, peer, decrypted: true);
    }

    /// <summary>
    /// Puts the peer's reader in front of the input and, under the TLS, its writer in front of the output to the network.
    /// </summary>
    private static void Wrap(ConnectionContext connection, Peer peer, bool decrypted)
    {
        var (input, output) = (connection.Transport.Input, connection.Transport.Output);
        connection.Transport = new DuplexPipe(new PeerReader(input, peer, decrypted), decrypted ? output : new PeerWriter(output, peer));
    }
}
