using System.Net;

namespace Obrek.Server;

/// <summary>
/// Where the addresses that a reply hands out start: at the scheme, host and port that the request came in under, when
/// that host is one of the server's own names or addresses. Any other <c>Host</c> gets loopback's, so that no request
/// can make the server hand out addresses elsewhere.
/// </summary>
/// <param name="names">The certificate's names, which are read in the background. A request is read only after a TLS
/// handshake, and that awaited the certificate, so they are there by then.</param>
internal sealed class Origins(Task<(List<string> HostNames, List<IPAddress> Addresses)> names, int port)
{
    private const int HttpsPort = 443;

    private readonly string _loopback = LoopbackOf(port);

    /// <summary>Like <c>https://localhost:5001</c>.</summary>
    public static string LoopbackOf(int port) => $"https://localhost:{port}";

    /// <summary>Like <c>https://192.168.1.20:5443</c>, without a closing slash.</summary>
    public string Of(HttpRequest request)
    {
        var host = request.Host;
        if (!host.HasValue || (host.Port ?? HttpsPort) != port) return _loopback;
        var (hostNames, addresses) = names.Result;
        // An address is written as the server writes it: "127.1" reaches the same place as "127.0.0.1", and is no name.
        if (IPAddress.TryParse(host.Host.Trim('[', ']'), out var address))
            return addresses.Contains(address) ? ServerNames.AddressOf(address, port) : _loopback;
        return hostNames.FirstOrDefault(name => name.Equals(host.Host, StringComparison.OrdinalIgnoreCase)) is { } own
            ? $"https://{own}:{port}"
            : _loopback;
    }
}
