using System.Net;
using System.Net.Sockets;

namespace Obrek.Server;

/// <summary>
/// What a remote address counts as, for every limit that counts callers. An IPv4 address counts by itself, also when it comes
/// mapped into IPv6. An IPv6 address counts by its /64, because a device may take as many addresses of its /64 as it
/// likes. A loopback address (this computer) counts by itself, and is <see cref="IsOwn"/>.
/// </summary>
internal readonly record struct AddressKey
{
    private const int PrefixBytes = 8;

    private AddressKey(IPAddress key, bool isOwn)
    {
        Key = key;
        IsOwn = isOwn;
    }

    /// <summary>The address, or the first address of its /64.</summary>
    public IPAddress Key { get; }

    /// <summary>Whether the caller is on this computer.</summary>
    public bool IsOwn { get; }

    public static AddressKey Of(EndPoint? remote) => Of((remote as IPEndPoint)?.Address);

    public static AddressKey Of(IPAddress? address)
    {
        if (address is null) return new AddressKey(IPAddress.None, false);
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return new AddressKey(address, true);
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return new AddressKey(address, false);

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, PrefixBytes, bytes.Length - PrefixBytes);
        return new AddressKey(new IPAddress(bytes), false);
    }

    /// <summary>
    /// The full address, by which the callers of one group take turns among themselves: an IPv4 address mapped into IPv6
    /// as the IPv4 one.
    /// </summary>
    public static IPAddress MemberOf(IPAddress? address) =>
        address is null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    /// <summary>For the terminal: an IPv4 address as it is, an IPv6 caller as its /64.</summary>
    public override string ToString() =>
        Key.AddressFamily == AddressFamily.InterNetworkV6 && !IsOwn ? $"{Key}/64" : Key.ToString();
}
