using System.Buffers.Binary;
using System.Security.Cryptography;

namespace LumenetSocket.Connections;

/// <summary>Tells a repeated handshake from a peer that starts over, although both are just four opaque bytes on the wire.</summary>
/// <remarks>
/// The handshakes that one side sends for one connection are numbered from a random start, odd for answers, and scrambled.
/// Each is new to the replay filter, yet the peer sees that they belong together and keeps the connection it has.
/// A peer that draws every handshake at random is simply seen to start over each time.
/// </remarks>
internal sealed class HandshakeSeries
{
    public const int NonceSize = sizeof(uint);

    // Inverse to each other, modulo 2^32.
    private const uint Scramble = 0x9E3779B1;
    private const uint Unscramble = 0x0E8B2F51;

    // Numbers this close are one series; two random ones are, once in four million times.
    private const int Reach = 512;

    private const int MostRestartsAnsweredInARow = 3;
    private const long RestartRowTicks = 5 * TimeSpan.TicksPerSecond;

    private uint _ownNumber = RandomEvenNumber();
    private uint? _peerNumber;
    private int _restartsInARow;
    private long _lastRestartTicks;

    public void WriteNext(Span<byte> nonce, bool isAnswer) =>
        BinaryPrimitives.WriteUInt32LittleEndian(nonce, (Interlocked.Add(ref _ownNumber, 2) + (isAnswer ? 1u : 0u)) * Scramble);

    /// <summary>Notes a handshake from the peer; true when it is a further one of the series that came before.</summary>
    public bool Continues(ReadOnlySpan<byte> nonce, out bool isAnswer)
    {
        uint? previous = _peerNumber;
        _peerNumber = nonce.Length == NonceSize ? BinaryPrimitives.ReadUInt32LittleEndian(nonce) * Unscramble : null;
        isAnswer = _peerNumber % 2 == 1;
        return (int?)(_peerNumber - previous) is >= -Reach and <= Reach and not 0;
    }

    /// <summary>
    /// Begins a new series for a peer that started over; false when it should go unanswered. Two peers that take each other's
    /// answers for fresh starts would go on for ever, and both have just reset, so the one that falls silent leaves them in step.
    /// </summary>
    public bool Restart(long now)
    {
        _ownNumber = RandomEvenNumber();
        _restartsInARow = now - _lastRestartTicks < RestartRowTicks ? _restartsInARow + 1 : 1;
        _lastRestartTicks = now;
        return _restartsInARow % (MostRestartsAnsweredInARow + 1) != 0;
    }

    private static uint RandomEvenNumber() => (uint)RandomNumberGenerator.GetInt32(int.MaxValue) * 2;
}
