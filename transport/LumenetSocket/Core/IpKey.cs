using System.Buffers.Binary;
using System.Net;

namespace LumenetSocket.Core;

/// <summary>An IP address as a value. An IPv4 address and its IPv4-mapped IPv6 form differ.</summary>
internal readonly record struct IpKey(ulong Upper64, ulong Lower64, bool IsIPv4)
{
    public static IpKey From(IPAddress address) => From(address.WriteOctets(stackalloc byte[16]));

    public static IpKey From(ReadOnlySpan<byte> octets) => octets.Length == 4
        ? new(BinaryPrimitives.ReadUInt32LittleEndian(octets), 0, IsIPv4: true)
        : new(BinaryPrimitives.ReadUInt64LittleEndian(octets), BinaryPrimitives.ReadUInt64LittleEndian(octets[8..]), IsIPv4: false);

    // Seeded anew in each process, so that a sender cannot pick addresses that collide.
    public override int GetHashCode() => HashCode.Combine((uint)Upper64, Upper64 >> 32, (uint)Lower64, Lower64 >> 32);
}
