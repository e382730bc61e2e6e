/*
 * Derives a 64-bit signature from a peer's endpoint alone, ignoring the handshake payload, and
 * lends its Mix step to the handshake replay check.
 */
using System.Net;
using LumenetSocket.Core;

namespace LumenetSocket.Security;

/// <summary>Identifies a peer by the FNV-1a hash of its address and port.</summary>
public sealed class DefaultSignatureProvider : ISignatureProvider
{
    private const ulong FnvOffset = 0xCBF29CE484222325;
    private const ulong FnvPrime = 0x100000001B3;

    public bool TryCompute(IPEndPoint? endPoint, ReadOnlySpan<byte> handshakePayload, out ulong signature)
    {
        if (endPoint is null)
        {
            signature = SecurityProvider.UnsetSignature;
            return false;
        }

        // The port enters as one 32-bit value in a single round, after the address octets.
        signature = (Mix(FnvOffset, endPoint.Address.WriteOctets(stackalloc byte[16])) ^ (uint)endPoint.Port) * FnvPrime;
        return true;
    }

    /// <summary>
    /// Continues from the given hash; empty input returns it unchanged.
    /// </summary>
    internal static ulong Mix(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte value in bytes)
        {
            hash = (hash ^ value) * FnvPrime;
        }

        return hash;
    }
}
