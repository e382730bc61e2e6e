using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Velsamo.LanNetcode.Discovery;

/// <summary>What a search needs to know of one network interface.</summary>
/// <param name="Addresses">Its IPv4 addresses, each with the length of its network prefix.</param>
public sealed record NetworkLink(string Name, bool IsUp, bool CanBroadcast, IReadOnlyList<(IPAddress Address, int Prefix)> Addresses);

/// <summary>
/// Where a search calls out. A call to 255.255.255.255 leaves by the default route's interface alone, and not at all without a
/// default route, so each interface that is up and can broadcast gets its own network's broadcast address instead.
/// </summary>
public static class BroadcastTargets
{
    private const int UpFlag = 0x1;
    private const int BroadcastFlag = 0x2;

    /// <summary>Every address that a call to <paramref name="configured"/> goes to.</summary>
    /// <remarks>Any address but 255.255.255.255 is an override, and is called alone.</remarks>
    public static IReadOnlyList<IPEndPoint> For(IPEndPoint configured, IEnumerable<NetworkLink> links)
    {
        if (!configured.Address.Equals(IPAddress.Broadcast))
        {
            return [configured];
        }

        IPEndPoint[] found = [.. Choose(links).Distinct().Select(address => new IPEndPoint(address, configured.Port))];
        return found.Length > 0 ? found : [configured];
    }

    /// <summary>The broadcast address of each network that an interface up and able to broadcast is on.</summary>
    public static IEnumerable<IPAddress> Choose(IEnumerable<NetworkLink> links) =>
        from link in links
        where link.IsUp && link.CanBroadcast
        from entry in link.Addresses
        where entry.Address.AddressFamily == AddressFamily.InterNetwork && entry.Prefix is > 0 and <= 30
        select Broadcast(entry.Address, entry.Prefix);

    /// <summary>This machine's interfaces as they are now; none when they cannot be read.</summary>
    public static IEnumerable<NetworkLink> OfThisMachine()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return [];
        }

        return [.. interfaces.Select(Describe).OfType<NetworkLink>()];
    }

    private static NetworkLink? Describe(NetworkInterface card)
    {
        try
        {
            (IPAddress, int)[] addresses =
            [
                .. from entry in card.GetIPProperties().UnicastAddresses
                   where entry.Address.AddressFamily == AddressFamily.InterNetwork
                   select (entry.Address, entry.PrefixLength),
            ];

            // Linux says which interfaces can broadcast; elsewhere any up interface that is not the loopback is taken to.
            int? flags = LinuxFlags(card.Name);
            bool isUp = flags is { } known ? (known & UpFlag) != 0 && card.OperationalStatus is not OperationalStatus.Down
                : card.OperationalStatus == OperationalStatus.Up;
            bool canBroadcast = flags is { } told ? (told & BroadcastFlag) != 0 : card.NetworkInterfaceType != NetworkInterfaceType.Loopback;
            return new NetworkLink(card.Name, isUp, canBroadcast, addresses);
        }
        catch (NetworkInformationException)
        {
            return null;
        }
    }

    private static int? LinuxFlags(string name)
    {
        try
        {
            string text = File.ReadAllText(Path.Combine("/sys/class/net", name, "flags")).Trim();
            return text.StartsWith("0x", StringComparison.Ordinal) && int.TryParse(text[2..], System.Globalization.NumberStyles.HexNumber, null, out int flags)
                ? flags : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IPAddress Broadcast(IPAddress address, int prefix)
    {
        Span<byte> bytes = stackalloc byte[4];
        address.TryWriteBytes(bytes, out _);
        uint host = uint.MaxValue >> prefix;
        uint value = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes) | host;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return new IPAddress(bytes);
    }
}
