using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Obrek.Server;

/// <summary>
/// Bounds the connections that are open, per remote address and in all. One beyond them is closed at once, before its
/// TLS handshake, so that it costs the server nothing but its accepting. Of all, one address's share is kept for this
/// machine's own devices at localhost, so that the app beside the server goes on when the network fills the rest.
/// </summary>
internal sealed class ConnectionLimits
{
    // Besides its socket a connection may hold a file that it serves. The rest is left to the database, the runtime and,
    // when the app hosts the server, the app.
    private const int FilesPerConnection = 2;
    private const int FilesForTheRest = 256;

    private readonly Dictionary<IPAddress, int> _open = [];
    private readonly Lock _lock = new();
    private readonly int _perAddress;
    private int _total;

    /// <param name="openFiles">The process's limit of open files, if it is known.</param>
    public ConnectionLimits(ServerLimits limits, long? openFiles)
    {
        _perAddress = limits.ConnectionsPerAddress;
        var room = openFiles is { } files ? Math.Max(0, (files - FilesForTheRest) / FilesPerConnection) : long.MaxValue;
        Most = (int)Math.Min(limits.Connections, room);
    }

    /// <summary>The connections that may be open in all.</summary>
    public int Most { get; }

    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = AddressOf(connection.RemoteEndPoint);
        if (!TryOpen(address))
            return;
        try
        {
            await next(connection);
        }
        finally
        {
            Close(address);
        }
    }

    private static IPAddress AddressOf(EndPoint? remote) => remote switch
    {
        IPEndPoint { Address.IsIPv4MappedToIPv6: true } mapped => mapped.Address.MapToIPv4(),
        IPEndPoint ip => ip.Address,
        _ => IPAddress.None,
    };

    private bool TryOpen(IPAddress address)
    {
        lock (_lock)
        {
            var open = _open.GetValueOrDefault(address);
            var most = IsOwn(address) ? Most : Most - Math.Min(_perAddress, Most / 2) + OwnOpen;
            if (_total >= most || open >= _perAddress)
                return false;
            _open[address] = open + 1;
            _total++;
            return true;
        }
    }

    private int OwnOpen => _open.GetValueOrDefault(IPAddress.Loopback) + _open.GetValueOrDefault(IPAddress.IPv6Loopback);

    private static bool IsOwn(IPAddress address) => address.Equals(IPAddress.Loopback) || address.Equals(IPAddress.IPv6Loopback);

    private void Close(IPAddress address)
    {
        lock (_lock)
        {
            _total--;
            if (_open[address] == 1)
                _open.Remove(address);
            else
                _open[address]--;
        }
    }
}
