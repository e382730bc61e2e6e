/*
 * Decides whether a datagram may go further, by its sender's signature, its size and its
 * connection's rates. InspectNew serves endpoints without a connection and hands the signature
 * back with the verdict, while InspectEstablished uses the connection's own counters and computes
 * no signature. The blacklist is a concurrent dictionary used as a set, so it can change while
 * receiving threads read it.
 */
using System.Collections.Concurrent;
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core.Configuration;

namespace LumenetSocket.Security;

/// <summary>Peer signatures, the blacklist, and the size and rate filters that every inbound datagram must pass.</summary>
public sealed class SecurityProvider(
    ISignatureProvider signatureProvider, uint maximumPacketsPerSecond, uint maximumBytesPerSecond, uint maximumPacketSize)
{
    /// <summary>
    /// Reserved to mean no identity: InspectNew reports a signature failure for it, even if a
    /// provider returned it as a success.
    /// </summary>
    public const ulong UnsetSignature = 0;

    private readonly ConcurrentDictionary<ulong, byte> _blacklist = new();

    public ISignatureProvider SignatureProvider { get; } = signatureProvider ?? throw new ArgumentNullException(nameof(signatureProvider));

    public ulong ComputeSignature(IPEndPoint endPoint, ReadOnlySpan<byte> handshakePayload) =>
        SignatureProvider.TryCompute(endPoint, handshakePayload, out ulong signature) ? signature : UnsetSignature;

    public bool IsBlacklisted(ulong signature) => _blacklist.ContainsKey(signature);

    public void AddToBlacklist(ulong signature) => _blacklist.TryAdd(signature, 0);

    public bool RemoveFromBlacklist(ulong signature) => _blacklist.TryRemove(signature, out _);

    /// <summary>Judges a datagram from an endpoint that has no connection.</summary>
    public FilterResult InspectNew(IPEndPoint endPoint, int length, out ulong signature)
    {
        signature = ComputeSignature(endPoint, []);
        return signature == UnsetSignature ? FilterResult.SignatureFailure
            : IsBlacklisted(signature) ? FilterResult.Blacklisted
            : HasAllowedSize(length) ? FilterResult.Allowed
            : FilterResult.Oversized;
    }

    /// <summary>Judges a datagram of a registered connection, and counts it towards that connection's rates.</summary>
    public FilterResult InspectEstablished(LumenetConnection connection, int length)
    {
        // Size comes first, so a datagram refused here does not count towards the rates.
        if (!HasAllowedSize(length))
        {
            return FilterResult.Oversized;
        }

        // A disabled limit skips its counter. Packets are judged before bytes, so a datagram over
        // the packet rate is not added to the byte count.
        bool isWithinRates =
            (maximumPacketsPerSecond == SecurityConfig.DisabledMaximumPacketsPerSecond
                || connection.AllowReceivePacket(maximumPacketsPerSecond))
            && (maximumBytesPerSecond == SecurityConfig.DisabledMaximumBytesPerSecond
                || connection.AllowReceiveBytes(length, maximumBytesPerSecond));
        return isWithinRates ? FilterResult.Allowed : FilterResult.RateLimited;
    }

    /// <summary>
    /// An empty datagram fails too, and is therefore also reported as Oversized.
    /// </summary>
    private bool HasAllowedSize(int length) => length > 0 && length <= maximumPacketSize;
}
