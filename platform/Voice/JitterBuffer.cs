namespace Velsamo.Voice;

/// <summary>Puts the packets of one stretch of talk back in order, and hands them out at an even pace. It is thread-safe.</summary>
/// <remarks>Running dry makes it wait, which lengthens its delay to suit the network; a delay that proves needless is given back.</remarks>
public sealed class JitterBuffer(ushort firstSequence)
{
    /// <summary>The frames that playback means to run behind the first packet, so that later ones have time to come.</summary>
    public const int TargetFrames = 3;

    /// <summary>A power of two, so that the slots stay in step when the sequence numbers wrap.</summary>
    private const int Capacity = 32;

    /// <summary>After so many frames with nothing to play, the talker has stopped.</summary>
    private const int Patience = 6;

    private const int FramesPerReview = VoiceFormat.FramesPerSecond;

    private readonly Lock gate = new();
    private readonly byte[]?[] slots = new byte[Capacity][];
    private ushort next = firstSequence;
    private int span;
    private int held;
    private int dryFrames;
    private int sinceReview;
    private int leastSpan = int.MaxValue;
    private volatile bool over;

    public bool IsOver => over;

    /// <summary>True until the first frame is due.</summary>
    public bool IsFilling { get; private set; } = true;

    public void End() => over = true;

    /// <summary>False if the packet belongs to another stretch of talk. One that merely came too late is taken and forgotten.</summary>
    public bool TryAdd(ushort sequence, byte[] packet)
    {
        lock (gate)
        {
            int ahead = (short)(sequence - next);
            if (over || Math.Abs(ahead) >= Capacity)
            {
                return false;
            }

            if (ahead < 0 && IsFilling && span - ahead <= Capacity)
            {
                (next, span, ahead) = (sequence, span - ahead, 0);
            }

            if (ahead >= 0)
            {
                slots[sequence % Capacity] = packet;
                span = Math.Max(span, ahead + 1);
            }

            return true;
        }
    }

    /// <summary>The packet for the next 20 ms; null while it fills, and for one that is missing.</summary>
    public byte[]? Take()
    {
        lock (gate)
        {
            IsFilling = IsFilling && held++ < TargetFrames;
            if (IsFilling)
            {
                return null;
            }

            ShedNeedlessDelay();
            dryFrames = span == 0 ? dryFrames + 1 : 0;
            over |= dryFrames >= Patience;
            return span == 0 ? null : Pop();
        }
    }

    private void ShedNeedlessDelay()
    {
        leastSpan = Math.Min(leastSpan, span);
        if (++sinceReview == FramesPerReview)
        {
            for (; leastSpan > TargetFrames + 1; leastSpan--)
            {
                Pop();
            }

            (sinceReview, leastSpan) = (0, int.MaxValue);
        }
    }

    private byte[]? Pop()
    {
        ref byte[]? slot = ref slots[next++ % Capacity];
        byte[]? packet = slot;
        slot = null;
        span--;
        return packet;
    }
}
