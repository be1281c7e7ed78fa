using System.Net;
using System.Net.Sockets;

namespace Obrek.Server;

/// <summary>One port, held on every address that "localhost" can mean, so that no other program answers under our name.</summary>
internal sealed class LoopbackPort : IDisposable
{
    private const int AnyPort = 0;
    private const int TriesForAnyPort = 10;

    private readonly List<Socket> _sockets = [];

    public int Number { get; private set; }
    public IReadOnlyList<Socket> Sockets => _sockets;

    /// <summary>Opens <paramref name="demanded"/>; when that is 0, <paramref name="preferred"/> or else any free port.</summary>
    public static LoopbackPort Open(int demanded, int preferred)
    {
        if (demanded is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
            throw new ServerStartException($"{demanded} is not a port number.");

        // A port that the system picks for IPv4 may be taken for IPv6, hence several tries.
        int[] candidates = demanded == AnyPort ? [preferred, .. Enumerable.Repeat(AnyPort, TriesForAnyPort)] : [demanded];
        SocketException? failure = null;
        foreach (var number in candidates)
        {
            var port = new LoopbackPort { Number = number };
            try
            {
                port.ListenEverywhere();
                return port;
            }
            catch (SocketException error)
            {
                port.Dispose();
                failure = error;
            }
        }

        throw new ServerStartException(
            failure?.SocketErrorCode == SocketError.AddressAlreadyInUse
                ? $"Port {demanded} is already in use."
                : $"Cannot listen on port {demanded}: {failure?.Message}",
            failure);
    }

    public void Dispose() => _sockets.ForEach(socket => socket.Dispose());

    private void ListenEverywhere()
    {
        Listen(IPAddress.Loopback);
        try
        {
            Listen(IPAddress.IPv6Loopback);
        }
        catch (SocketException error) when (error.SocketErrorCode != SocketError.AddressAlreadyInUse)
        {
            // This machine has no IPv6.
        }
    }

    private void Listen(IPAddress address)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(address, Number));
            socket.Listen();
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        _sockets.Add(socket);
        Number = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
