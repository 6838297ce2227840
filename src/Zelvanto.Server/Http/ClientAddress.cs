using System.Net;
using System.Net.Sockets;

namespace Zelvanto.Server.Http;

/// <summary>The key a client's allowances are counted under: its IPv4 address, or the /64 network of an IPv6
/// address. One IPv6 subscriber is usually given a whole /64, so counting full IPv6 addresses would give a
/// single device any number of allowances.</summary>
public static class ClientAddress
{
    public static string KeyOf(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }
}
