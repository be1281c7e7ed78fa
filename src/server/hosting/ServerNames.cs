using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Obrek.Server;

/// <summary>What the server is reached under: by this machine's devices on loopback, and by other computers.</summary>
internal static class ServerNames
{
    private static readonly IPAddress[] s_loopback = [IPAddress.Loopback, IPAddress.IPv6Loopback];

    /// <summary>
    /// The addresses that other computers can use, which the server tells of beside localhost. For all addresses, those
    /// that the machine has now; link-local ones differ with the network that they are on.
    /// </summary>
    public static List<IPAddress> ForOthers(IReadOnlyCollection<IPAddress> listen) =>
    [
        .. listen.SelectMany(address => IsEverywhere(address) ? MachineAddresses(address.AddressFamily) : [address])
            .Except(s_loopback)
            .Distinct(),
    ];

    /// <summary>The host names and addresses that the certificate holds. Reading the host name takes a while.</summary>
    /// <param name="names">More names, or addresses, that other computers use.</param>
    public static (List<string> HostNames, List<IPAddress> Addresses) OfCertificate(
        IReadOnlyCollection<string> names, IEnumerable<IPAddress> forOthers)
    {
        List<string> hostNames = ["localhost"];
        List<IPAddress> addresses = [.. s_loopback, .. forOthers];
        // A host name that cannot be in a certificate is not one that others use.
        if (Uri.CheckHostName(Environment.MachineName) == UriHostNameType.Dns) hostNames.Add(Environment.MachineName);
        foreach (var name in names)
        {
            switch (Uri.CheckHostName(name))
            {
                case UriHostNameType.Dns:
                    hostNames.Add(name);
                    break;
                case UriHostNameType.IPv4 or UriHostNameType.IPv6:
                    addresses.Add(IPAddress.Parse(name));
                    break;
                default:
                    throw new ServerStartException($"\"{name}\" is not a host name.");
            }
        }
        return (hostNames, addresses);
    }

    /// <summary>Like <c>https://192.168.1.20:5443</c>.</summary>
    public static string AddressOf(IPAddress address, int port) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? $"https://[{address}]:{port}" : $"https://{address}:{port}";

    private static bool IsEverywhere(IPAddress address) => address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any);

    private static IEnumerable<IPAddress> MachineAddresses(AddressFamily family) => NetworkInterface.GetAllNetworkInterfaces()
        .Where(face => face.OperationalStatus != OperationalStatus.Down)
        .SelectMany(face => face.GetIPProperties().UnicastAddresses, (_, unicast) => unicast.Address)
        .Where(address => address.AddressFamily == family && !IPAddress.IsLoopback(address) && !IsLinkLocal(address));

    private static bool IsLinkLocal(IPAddress address) =>
        address.IsIPv6LinkLocal || address.GetAddressBytes() is [169, 254, _, _];
}
