using System.Net;
using System.Net.Security;
using System.Net.Sockets;

namespace Obrek.Tests;

/// <summary>Bare connections to the server, which hold a place and ask for nothing.</summary>
public static class Handshakes
{
    /// <summary>A connection from the address of this machine, through its TLS handshake; null if the server closes it first.</summary>
    public static async Task<SslStream?> TryFrom(IPAddress local, int port)
    {
        var tcp = new Socket(local.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        tcp.Bind(new IPEndPoint(local, 0));
        await tcp.ConnectAsync(IPAddress.IsLoopback(local) && local.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : IPAddress.Loopback, port);
        var tls = new SslStream(new NetworkStream(tcp, ownsSocket: true), false, (_, _, _, _) => true);
        try
        {
            await tls.AuthenticateAsClientAsync("localhost");
            return tls;
        }
        catch (Exception error) when (error is IOException or System.Security.Authentication.AuthenticationException)
        {
            await tls.DisposeAsync();
            return null;
        }
    }

    /// <summary>Returns once the server has closed the connection.</summary>
    public static async Task Closed(SslStream connection)
    {
        try
        {
            while (await connection.ReadAsync(new byte[1]) > 0)
            {
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            // Closed here meanwhile.
        }
    }
}
