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
        var isIPv6 = local.AddressFamily == AddressFamily.InterNetworkV6;
        var server = IPAddress.IsLoopback(local) && isIPv6 ? IPAddress.IPv6Loopback : IPAddress.Loopback;
        await tcp.ConnectAsync(server, port).Within($"A connection from {local}");
        var tls = new SslStream(new NetworkStream(tcp, ownsSocket: true), false, (_, _, _, _) => true);
        try
        {
            await tls.AuthenticateAsClientAsync("localhost").Within($"The end of a handshake from {local}");
            return tls;
        }
        catch (Exception error) when (error is IOException or System.Security.Authentication.AuthenticationException)
        {
            await tls.DisposeAsync();
            return null;
        }
    }

    /// <summary>Returns once the server has closed the connection.</summary>
    public static Task Closed(SslStream connection) => ReadToEnd(connection).Within("The server's closing of the connection");

    private static async Task ReadToEnd(SslStream connection)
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
