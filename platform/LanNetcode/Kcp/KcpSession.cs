using System.Buffers;

namespace Velsamo.LanNetcode.Kcp;

/// <summary>One end of a KCP conversation: whole messages, once and in order, over datagrams that may be lost, doubled or late.</summary>
/// <remarks>It has neither socket nor clock, and no congestion window: only the receiver's window holds it back.</remarks>
public sealed partial class KcpSession(uint conversation, Action<ReadOnlySpan<byte>> output)
{
    /// <summary>The largest datagram that it sends.</summary>
    public const int Mtu = 1200;

    public const int SegmentSize = Mtu - KcpHeader.Size;

    /// <summary>A message must fit the receiver's window whole.</summary>
    public const int LargestMessage = (Window - 1) * SegmentSize;

    private const int Window = 128;

    private readonly Stack<KcpSegment> spare = [];
    private readonly KcpSegment?[] early = new KcpSegment?[Window];
    private readonly Queue<KcpSegment> readable = [];
    private readonly List<(uint Number, uint Timestamp)> acksOwed = [];
    private readonly ArrayBufferWriter<byte> message = new();
    private uint expected;
    private bool owesWindow;

    /// <summary>Takes in a datagram, unless any part of it is not a sound segment of this conversation.</summary>
    /// <param name="now">In milliseconds, as for <see cref="Flush"/>.</param>
    public bool Input(ReadOnlySpan<byte> datagram, uint now)
    {
        if (!IsSound(datagram))
        {
            return false;
        }

        KcpHeader? latestAck = null;
        while (KcpHeader.TryTake(ref datagram, out KcpHeader header, out ReadOnlySpan<byte> data))
        {
            remoteWindow = header.Window;
            Settle(header);
            switch (header.Command)
            {
                case KcpCommand.Push:
                    Keep(header, data);
                    break;

                case KcpCommand.Ack:
                    Measure(Gap(now, header.Timestamp));
                    latestAck = latestAck is { } latest && Gap(latest.Number, header.Number) > 0 ? latest : header;
                    break;

                case KcpCommand.AskWindow:
                    owesWindow = true;
                    break;
            }
        }

        if (latestAck is { } ack)
        {
            CountOvertaken(ack);
        }

        return true;
    }

    /// <param name="received">Valid until the next call.</param>
    public bool TryReceive(out ReadOnlyMemory<byte> received)
    {
        received = default;
        if (!readable.TryPeek(out KcpSegment? first) || readable.Count <= first.Fragment)
        {
            return false;
        }

        owesWindow |= readable.Count == Window;
        message.ResetWrittenCount();
        for (int left = first.Fragment; left >= 0; left--)
        {
            spare.Push(readable.Dequeue());
            message.Write(spare.Peek().Data);
        }

        PassOnInOrder();
        received = message.WrittenMemory;
        return true;
    }

    /// <summary>How far one number or time lies after another. Both kinds wrap round.</summary>
    private static int Gap(uint later, uint earlier) => (int)(later - earlier);

    private bool IsSound(ReadOnlySpan<byte> datagram)
    {
        do
        {
            if (!KcpHeader.TryTake(ref datagram, out KcpHeader header, out _) || header.Conversation != conversation
                || header.Fragment >= Window || header.Length > KcpSegment.Capacity || Gap(header.Expected, nextNumber) > 0)
            {
                return false;
            }
        }
        while (!datagram.IsEmpty);
        return true;
    }

    private void Keep(in KcpHeader push, ReadOnlySpan<byte> data)
    {
        int ahead = Gap(push.Number, expected);
        if (ahead >= Window)
        {
            return;
        }

        // One that came before is acknowledged again: the first ack may be what was lost.
        acksOwed.Add((push.Number, push.Timestamp));
        if (ahead >= 0)
        {
            early[push.Number % Window] ??= Rent(data, push.Fragment);
            PassOnInOrder();
        }
    }

    private void PassOnInOrder()
    {
        for (; readable.Count < Window && early[expected % Window] is { } next; expected++)
        {
            early[expected % Window] = null;
            readable.Enqueue(next);
        }
    }

    private KcpSegment Rent(ReadOnlySpan<byte> data, byte fragment) =>
        (spare.TryPop(out KcpSegment? used) ? used : new KcpSegment()).Fill(data, fragment);
}
