/*
 * Checks how an outbox packs messages into datagrams, and that it does so without allocating. Add
 * only queues; Flush hands datagrams to the callback given to the constructor. Each message takes
 * its own bytes plus a length in front.
 */
using Velsamo.Netcode;

namespace Velsamo.Tests.Platform.Netcode;

public sealed class OutboxTests
{
    private const int DatagramSize = 100;

    [Fact]
    public void Messages_leave_in_order_in_as_few_datagrams_as_they_fit_a_channel_to_a_datagram()
    {
        var sent = new List<(Channel Channel, byte[] Bytes)>();
        var outbox = new Outbox(DatagramSize, (channel, datagram) => sent.Add((channel, datagram.ToArray())));
        var inOrder = new NetWriter();
        byte[][] reliable = [.. Enumerable.Range(0, 7).Select(i => Message((byte)i, 40)), Message(8, 250)];
        foreach (byte[] message in reliable)
        {
            outbox.Add(message);
            inOrder.WriteBytes(message);
        }

        outbox.Add(Message(9, 10), Channel.Unreliable);
        Assert.Empty(sent);

        // Three messages of 41 bytes would make 123, over the limit of 100, so seven leave as
        // three pairs and a single. The 250-byte message needs two bytes for its length, hence
        // 252.
        outbox.Flush();

        // Two of 41 bytes fit in a hundred; the long message travels alone, and the transport splits it.
        Assert.Equal([82, 82, 82, 41, 252, 11], sent.Select(datagram => datagram.Bytes.Length));
        Assert.Equal(inOrder.Written.ToArray(), sent.Where(datagram => datagram.Channel == Channel.Reliable).SelectMany(datagram => datagram.Bytes));
        Assert.Equal(Channel.Unreliable, sent[^1].Channel);

        sent.Clear();
        outbox.Flush();
        Assert.Empty(sent);
    }

    [Fact]
    public void A_thousand_peers_that_each_fill_a_datagram_in_every_tick_allocate_nothing_once_going()
    {
        Outbox[] outboxes = [.. Enumerable.Range(0, 1000).Select(_ => new Outbox(DatagramSize, (_, _) => { }))];
        byte[] message = Message(1, 60);
        long allocated = 0;
        for (int tick = 0; tick < 4; tick++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (Outbox outbox in outboxes)
            {
                // Each message takes 61 bytes, so the second no longer fits beside the first and
                // starts another datagram.
                outbox.Add(message);
                outbox.Add(message);
            }

            Array.ForEach(outboxes, outbox => outbox.Flush());
            // Overwritten in each tick, so only the fourth counts; the earlier ones let the
            // buffers grow.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    private static byte[] Message(byte marker, int length) => [.. Enumerable.Repeat(marker, length)];
}
