/*
 * Answers NAT probes and challenges from endpoints that have no connection yet. Tokens are not
 * stored: each is an HMAC over the endpoint and a 30-second time bucket, recomputed when a token
 * comes back. A token that verifies leads to a pending connection and a handshake, while any other
 * of the right length is echoed to its sender. Both paths pass through MayAnswerNat, which limits
 * the replies to an address.
 */
using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;

namespace LumenetSocket.Transport;

// A stranger's probe is answered with a token; one who echoes it has shown that it receives at its address, and gets a handshake.
internal sealed partial class IngressEngine
{
    private const int NatTokenSize = 8;
    private const long NatTokenTimeBucketTicks = 30 * TimeSpan.TicksPerSecond;
    private const int IntervalsUntilForgotten = 10;

    private readonly bool _isNatEnabled = config.NatTraversal.Mode != NatTraversalMode.Disabled;
    /// <summary>
    /// Drawn afresh for each engine, so a token issued by another instance does not verify here.
    /// </summary>
    private readonly byte[] _natChallengeSecret = RandomNumberGenerator.GetBytes(32);
    private readonly RecentKeys<IpKey> _natProbeLastResponseTicks = new();

    private void ProcessNatProbe(IPEndPoint from, LumenetConnection? connection)
    {
        if (MayAnswerNat(from, connection))
        {
            Span<byte> token = stackalloc byte[NatTokenSize];
            ComputeNatToken(from, clock.Now / NatTokenTimeBucketTicks, token);
            _ = sender.SendNatChallengeAsync(from, token, _cancellationToken);
        }
    }

    private void ProcessNatChallengeExchange(IPEndPoint from, ulong signature, LumenetConnection? connection, ReadOnlySpan<byte> payload)
    {
        // The length is tested first, so a malformed payload does not use up the address's turn in
        // MayAnswerNat.
        if (payload.Length != NatTokenSize || !MayAnswerNat(from, connection))
        {
            return;
        }

        if (!VerifyNatToken(from, payload))
        {
            // Not ours, so it is the other side's challenge.
            _ = sender.SendNatChallengeAsync(from, payload, _cancellationToken);
        }
        else if (!IsFull)
        {
            // Registered as pending, so that the peer's answer completes the connection instead of being answered in turn.
            _ = sender.SendHandshakeAsync(connections.GetOrAdd(from, signature, out _), isAnswer: false, _cancellationToken);
        }
    }

    /// <summary>Only strangers are answered (blacklisted ones never get this far), and each address once an interval.</summary>
    private bool MayAnswerNat(IPEndPoint from, LumenetConnection? connection)
    {
        if (!_isNatEnabled || connection is not null)
        {
            return false;
        }

        long now = clock.Now;
        long interval = Clock.ToTicks(config.NatTraversal.IntervalMilliseconds);
        // Entries outlive the interval they enforce: at 500 ms they are dropped after 5 seconds.
        _natProbeLastResponseTicks.RemoveExpiredEntries(now, IntervalsUntilForgotten * interval);
        // The key leaves out the port, so all endpoints at one address share a single allowance,
        // for probes and challenges alike.
        return _natProbeLastResponseTicks.TryNote(IpKey.From(from.Address), now, interval);
    }

    private bool VerifyNatToken(IPEndPoint endPoint, ReadOnlySpan<byte> token)
    {
        long bucket = clock.Now / NatTokenTimeBucketTicks;
        // The previous bucket counts too, so a token issued at second 29 still verifies at second
        // 31. A token therefore lasts between 30 and 60 seconds, depending on when in its bucket
        // it was made.
        return IsTokenOf(bucket, token) || IsTokenOf(bucket - 1, token);

        bool IsTokenOf(long timeBucket, ReadOnlySpan<byte> candidate)
        {
            Span<byte> expected = stackalloc byte[NatTokenSize];
            ComputeNatToken(endPoint, timeBucket, expected);
            // The comparison takes the same time wherever the bytes differ, so timing does not
            // reveal how much of a guess was right.
            return CryptographicOperations.FixedTimeEquals(expected, candidate);
        }
    }

    private void ComputeNatToken(IPEndPoint endPoint, long timeBucket, Span<byte> destination)
    {
        // Room for the longest address, the port and the bucket, 26 bytes in all; only the part
        // actually written is hashed.
        Span<byte> message = stackalloc byte[16 + sizeof(ushort) + sizeof(long)];
        int length = endPoint.Address.WriteOctets(message).Length;
        BinaryPrimitives.WriteUInt16LittleEndian(message[length..], (ushort)endPoint.Port);
        length += sizeof(ushort);
        BinaryPrimitives.WriteInt64LittleEndian(message[length..], timeBucket);
        length += sizeof(long);

        Span<byte> hash = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(_natChallengeSecret, message[..length], hash);
        // The token is the first 8 of the hash's 32 bytes, so destination must hold at least that
        // many.
        hash[..NatTokenSize].CopyTo(destination);
    }
}
