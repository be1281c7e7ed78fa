using System.Net;
using System.Net.Sockets;

namespace Obrek.Server;

/// <summary>
/// One port, held on every address that "localhost" can mean, so that no other program answers under our name, and on
/// the addresses that other computers are to use.
/// </summary>
internal sealed class ListeningPort : IDisposable
{
    private const int AnyPort = 0;
    private const int TriesForAnyPort = 10;

    private readonly List<Socket> _sockets = [];

    public int Number { get; private set; }
    public IReadOnlyList<Socket> Sockets => _sockets;

    /// <summary>Opens <paramref name="demanded"/>; when that is 0, <paramref name="preferred"/> or else any free port.</summary>
    public static ListeningPort Open(int demanded, int preferred, IReadOnlyCollection<IPAddress> others)
    {
        if (demanded is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
            throw new ServerStartException($"{demanded} is not a port number.");

        // A port that the system picks for one address may be taken on another, hence several tries.
        int[] candidates = demanded == AnyPort ? [preferred, .. Enumerable.Repeat(AnyPort, TriesForAnyPort)] : [demanded];
        var addresses = AddressesFor(others);
        SocketException? taken = null;
        foreach (var number in candidates)
        {
            var port = new ListeningPort { Number = number };
            try
            {
                port.ListenOn(addresses);
                return port;
            }
            catch (SocketException error)
            {
                port.Dispose();
                taken = error;
            }
            catch
            {
                port.Dispose();
                throw;
            }
        }
        throw new ServerStartException($"Port {demanded} is already in use.", taken);
    }

    public void Dispose() => _sockets.ForEach(socket => socket.Dispose());

    /// <summary>Loopback first, where the port is chosen. An address for all of a family takes in its loopback.</summary>
    private static List<IPAddress> AddressesFor(IReadOnlyCollection<IPAddress> others)
    {
        var all = new List<IPAddress>();
        foreach (var (loopback, everywhere) in new[] { (IPAddress.Loopback, IPAddress.Any), (IPAddress.IPv6Loopback, IPAddress.IPv6Any) })
        {
            var family = others.Where(address => address.AddressFamily == loopback.AddressFamily).ToList();
            all.AddRange(family.Contains(everywhere) ? [everywhere] : family.Prepend(loopback).Distinct());
        }
        return all;
    }

    /// <summary>Throws a <see cref="SocketException"/> only when the port is taken, which another port may not be.</summary>
    private void ListenOn(List<IPAddress> addresses)
    {
        foreach (var address in addresses)
        {
            try
            {
                Listen(address);
            }
            catch (SocketException error) when (error.SocketErrorCode != SocketError.AddressAlreadyInUse)
            {
                // A machine without IPv6 has no such loopback.
                if (address.Equals(IPAddress.IPv6Loopback)) continue;
                throw new ServerStartException(error.SocketErrorCode == SocketError.AddressNotAvailable
                    ? $"{address} is not an address of this computer."
                    : $"Cannot listen on {address}: {error.Message}", error);
            }
        }
    }

    private void Listen(IPAddress address)
    {
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // "::" means IPv6 alone: IPv4 has loopback, or "0.0.0.0", of its own.
            if (address.AddressFamily == AddressFamily.InterNetworkV6) socket.DualMode = false;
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
