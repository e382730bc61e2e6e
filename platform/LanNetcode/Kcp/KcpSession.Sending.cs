/*
 * Splits messages into segments and repeats them until they are acknowledged. Send only queues;
 * Flush numbers what the window admits, moves it from waiting to inFlight, and sends what is new
 * or seems lost, packed into datagrams by Emit. Input drives the other half: Settle releases
 * segments that arrived, while Measure and CountOvertaken decide how soon the rest are repeated.
 */
namespace Velsamo.LanNetcode.Kcp;

public sealed partial class KcpSession
{
    private const int OvertakesBeforeResend = 2;

    // In milliseconds. Each end answers only once a frame, which the shortest time-out allows for.
    private const int ShortestTimeout = 60;
    private const int LongestTimeout = 2000;
    private const int WindowProbeInterval = 500;

    private readonly Queue<KcpSegment> waiting = [];
    private readonly List<KcpSegment> inFlight = [];
    private readonly byte[] outgoing = new byte[Mtu];
    private int outgoingLength;
    private uint nextNumber;
    private int remoteWindow = Window;
    private uint probedAt;
    private int? roundTrip;
    private int roundTripSpread;
    private int timeout = 200;

    /// <summary>How many segments the other end has yet to acknowledge, whether sent or not.</summary>
    public int Backlog => waiting.Count + inFlight.Count;

    /// <summary>Queues a message of up to <see cref="LargestMessage"/> bytes for the next <see cref="Flush"/>.</summary>
    public void Send(ReadOnlySpan<byte> bytes)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bytes.Length, LargestMessage);
        // The fragment number counts the segments still to follow, which tells the receiver when a
        // message is whole. One byte more than two segments gives 2, 1, 0. An empty message gives
        // -1 / SegmentSize, which is 0, and so still travels as one empty segment.
        for (int left = (bytes.Length - 1) / SegmentSize; left >= 0; left--)
        {
            int length = Math.Min(bytes.Length, SegmentSize);
            waiting.Enqueue(Rent(bytes[..length], (byte)left));
            bytes = bytes[length..];
        }
    }

    /// <summary>Sends the acks that are owed, the new segments that the window admits, and those that seem lost.</summary>
    /// <param name="now">In milliseconds, from any start.</param>
    public void Flush(uint now)
    {
        foreach ((uint number, uint timestamp) in acksOwed)
        {
            Emit(KcpCommand.Ack, timestamp, number);
        }

        acksOwed.Clear();
        TalkOfWindows(now);
        // The window spans numbers, not segments in flight: if 10 is unacknowledged and 20 is
        // next, 10 places are taken even if 11 to 19 have arrived. The list stays in order of
        // number, so its first is the oldest.
        uint oldest = inFlight.Count > 0 ? inFlight[0].Number : nextNumber;
        while (Gap(nextNumber, oldest) < Math.Min(Window, remoteWindow) && waiting.TryDequeue(out KcpSegment? admitted))
        {
            admitted.Number = nextNumber++;
            inFlight.Add(admitted);
        }

        foreach (KcpSegment segment in inFlight)
        {
            bool isLate = segment.Timeout > 0 && Gap(now, segment.SentAt) >= segment.Timeout;
            if (segment.Timeout == 0 || isLate || segment.Overtaken >= OvertakesBeforeResend)
            {
                // Lateness stretches the wait by half each time, as in 200, 300, 450, up to the
                // longest. A segment that was merely overtaken starts again from the current
                // estimate.
                segment.Timeout = isLate ? Math.Min(segment.Timeout * 3 / 2, LongestTimeout) : timeout;
                (segment.SentAt, segment.Overtaken) = (now, 0);
                Emit(KcpCommand.Push, now, segment.Number, segment.Fragment, segment.Data);
            }
        }

        SendOutgoing();
    }

    private void TalkOfWindows(uint now)
    {
        // The first probe goes out half a second after the window was last seen open. Without
        // probes, a lost TellWindow could leave both ends waiting.
        if (remoteWindow > 0)
        {
            probedAt = now;
        }
        else if (now - probedAt >= WindowProbeInterval)
        {
            probedAt = now;
            Emit(KcpCommand.AskWindow, now);
        }

        if (owesWindow)
        {
            owesWindow = false;
            Emit(KcpCommand.TellWindow, now);
        }
    }

    /// <summary>Lets go of the segments that a header shows to have arrived.</summary>
    private void Settle(in KcpHeader header)
    {
        // Backwards, so that a removal does not shift those still to be visited. An ack of 9 that
        // expects 7 releases 5, 6 and 9, but keeps 7 and 8.
        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            uint number = inFlight[i].Number;
            if (Gap(header.Expected, number) > 0 || (header.Command == KcpCommand.Ack && header.Number == number))
            {
                spare.Push(inFlight[i]);
                inFlight.RemoveAt(i);
            }
        }
    }

    private void CountOvertaken(in KcpHeader ack)
    {
        foreach (KcpSegment segment in inFlight)
        {
            // The timestamp comes back from the acknowledged push. One sent before this segment's
            // latest sending proves nothing about it, and would trigger another resend too early.
            segment.Overtaken += Gap(ack.Number, segment.Number) > 0 && Gap(ack.Timestamp, segment.SentAt) >= 0 ? 1 : 0;
        }
    }

    private void Measure(int sample)
    {
        if (sample is >= 0 and <= LongestTimeout)
        {
            int smoothed = roundTrip ?? sample;
            // The spread is measured against the old average, so it comes first. A first sample of
            // 100 gives spread 50 and time-out 300; a second of 180 gives spread 57, average 110
            // and time-out 338.
            roundTripSpread = roundTrip is null ? sample / 2 : ((3 * roundTripSpread) + Math.Abs(sample - smoothed)) / 4;
            roundTrip = ((7 * smoothed) + sample) / 8;
            timeout = Math.Clamp(roundTrip.Value + Math.Max(ShortestTimeout / 2, 4 * roundTripSpread), ShortestTimeout, LongestTimeout);
        }
    }

    private void Emit(KcpCommand command, uint timestamp, uint number = 0, byte fragment = 0, ReadOnlySpan<byte> data = default)
    {
        if (outgoingLength + KcpHeader.Size + data.Length > Mtu)
        {
            SendOutgoing();
        }

        Span<byte> free = outgoing.AsSpan(outgoingLength);
        // PassOnInOrder keeps readable within the window, so this cannot fall below zero.
        ushort room = (ushort)(Window - readable.Count);
        new KcpHeader(conversation, command, fragment, room, timestamp, number, expected, data.Length).WriteTo(free);
        data.CopyTo(free[KcpHeader.Size..]);
        outgoingLength += KcpHeader.Size + data.Length;
    }

    private void SendOutgoing()
    {
        if (outgoingLength > 0)
        {
            // The buffer is overwritten by later segments, so the receiver of this span must be
            // done with it on return.
            output(outgoing.AsSpan(0, outgoingLength));
            outgoingLength = 0;
        }
    }
}
