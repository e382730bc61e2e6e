/*
 * Checks who owns the pooled buffers of reliable messages while they are resent, acknowledged,
 * closed or queued. A Node is driven by a Wire that sends raw datagrams written in hex, and a
 * PoolLedger counts what is rented and returned. Pools are shared by the whole process, so the
 * class belongs to the collection that runs alone. In the hex, 01 starts a reliable message, 02 an
 * acknowledgement, 03 a handshake and 05 a disconnect; sequence numbers have their low byte first.
 */
using LumenetSocket.Connections;
using LumenetSocket.Core.Configuration;
using static LumenetSocket.Connections.LumenetConnection;

namespace Velsamo.Tests.Transport.Sockets;

[Collection(ProcessWide.Name)]
public class BufferTests
{
    [Theory]
    [InlineData(1000, false)]
    [InlineData(3000, false)]
    [InlineData(1000, true)]
    public async Task A_message_being_resent_keeps_its_bytes_when_it_is_acknowledged_or_closed_meanwhile(int length, bool closes)
    {
        using var node = new Node(config: GameSocketSettings.Create());
        Wire peer = node.Peer();
        LumenetConnection connection = node.Connection;
        await node.Manager.SendAsync(connection, Filled(0xAA, length), isReliable: true);
        List<PendingReliable> due = [];
        // From here the list holds the message as a resend in progress would, before the peer's
        // datagram lets go of it.
        connection.TakeDueReliable(long.MaxValue, 0, 0, 10, due);
        List<string> sent = peer.Received();

        peer.Send(closes ? "05" : "02 0000");
        node.CatchUp();
        // A buffer returned too early could be rented again for this message of the same length,
        // and AA would turn into BB in the list.
        await node.Manager.SendAsync(connection, Filled(0xBB, length), isReliable: true);
        Assert.Equal(sent, Assert.Single(due).Segments!.Select(segment => Wire.Hex(segment)));
    }

    [Fact]
    public async Task Acknowledgements_racing_with_resends_neither_garble_a_message_nor_return_its_buffer_twice()
    {
        const int Messages = 3000;
        using var ledger = new PoolLedger();
        using Node sender = Racer(), receiver = Racer();
        LumenetConnection connection = await sender.Manager.ConnectAsync(receiver.EndPoint);
        Assert.Equal(["established"], receiver.Events());
        Assert.Equal(["established"], sender.Events());

        // Every pass of the clock resends all that is pending, on this thread, while another sends and a third takes acknowledgements.
        Task sending = Task.Run(() =>
        {
            for (int number = 0; number < Messages; number++)
            {
                // Keeps at most eight messages pending, so the sender cannot run far ahead of the
                // acknowledgements.
                Assert.True(SpinWait.SpinUntil(() => connection.PendingReliableCount < 8, Node.Patience));
                Assert.True(sender.Manager.SendAsync(connection, Message(number), isReliable: true).IsCompletedSuccessfully);
            }

            // The task ends only when all is acknowledged, and until then the loop below keeps the
            // clock and the receiver going.
            Assert.True(SpinWait.SpinUntil(() => connection.PendingReliableCount == 0, Node.Patience));
        });
        while (!sending.IsCompleted)
        {
            sender.Time.Advance(TimeSpan.FromMilliseconds(50));
            receiver.CatchUp();
        }

        // Rethrows a failed assertion from the other thread, which would otherwise stay hidden in
        // the task.
        await sending;
        Assert.Equal(Enumerable.Range(0, Messages).Select(number => "reliable " + Wire.Hex(Message(number))), receiver.Events());
        Assert.Empty(sender.Events());
        // Without resends and returned buffers the race would not have taken place, and the zero
        // below would prove nothing.
        Assert.NotEqual(0, sender.Manager.Telemetry.ReliableResends);
        Assert.NotEqual(0, ledger.Returns);
        Assert.Equal(0, ledger.DoubleReturns);

        // Lengths run from 1 to 3000, so whole and segmented messages mix: number 1 has 398 bytes,
        // number 8 has 177.
        static byte[] Message(int number) => Filled((byte)number, 1 + (number * 397 % 3000));
    }

    [Theory]
    [InlineData("05")]
    [InlineData("03 05060708")]
    [InlineData("C8")]
    public async Task A_connection_that_ends_gives_back_every_buffer_once(string ending)
    {
        using var node = new Node(config: GameSocketSettings.Create());
        Wire peer = node.Peer();
        using var ledger = new PoolLedger();
        string kilobyte = Wire.Hex(Filled(0, 1000));
        await node.Send(kilobyte);
        await node.Send(kilobyte);
        // The acknowledgement covers message 0 and leaves message 1 pending; the peer's message 5
        // comes ahead of its turn and has to be kept.
        peer.Send("02 0000", "01 0500" + kilobyte, "06 0100 0002" + kilobyte);
        node.CatchUp();
        // Shows that there are buffers to give back, so that zero afterwards means something.
        Assert.Equal(4, ledger.Outstanding(1024));

        peer.Send(ending);
        node.CatchUp();
        Assert.Equal((0, 0), (ledger.Outstanding(1024), ledger.DoubleReturns));
    }

    /// <summary>Of one datagram, and cut into three.</summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(3000)]
    public void A_tick_larger_than_the_shared_pools_allocates_nothing(int length)
    {
        using var node = new Node(config: GameSocketSettings.Create());
        // 200 peers with three messages each make 600 sends per tick, all pending until the peers
        // acknowledge them.
        Wire[] peers = [.. Enumerable.Range(0, 200).Select(_ => node.Peer())];
        IReadOnlyList<LumenetConnection> connections = node.Manager.Connections.Connections;
        byte[] snapshot = new byte[length];
        long sendingBytes = 0;
        // Each tick overwrites the measurement, so only the third counts; the first two may
        // allocate while the pools grow.
        for (int tick = 0; tick < 3; tick++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int message = 0; message < 3 * connections.Count; message++)
            {
                _ = node.Manager.SendAsync(connections[message % connections.Count], snapshot, isReliable: true);
            }

            // The walks that the clock runs on this thread allocate a little of their own, so the sends are measured alone.
            sendingBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            node.Time.Advance(TimeSpan.FromMilliseconds(20));
            foreach (Wire peer in peers)
            {
                // Acknowledges this tick's three messages, for example 3, 4 and 5 in tick 1, so
                // their buffers are free for the next.
                peer.Send([.. Enumerable.Range(3 * tick, 3).Select(sequence => $"02 {sequence:X2}00"), $"01 {tick:X2}00"]);
                node.CatchUp();
            }
        }

        Assert.Equal(0, sendingBytes);
    }

    private static byte[] Filled(byte value, int length) => [.. Enumerable.Repeat(value, length)];

    /// <summary>
    /// A resend time of 0 makes a pending message due at each pass of the clock, while the huge
    /// timeout and retry limits keep the connection from giving up during the race.
    /// </summary>
    private static Node Racer() => new(config: new LumenetConfig
    {
        MaximumSegments = 3,
        Connection = { TimeoutMilliseconds = uint.MaxValue },
        Reliable = { ResendMilliseconds = 0, MaximumRetries = uint.MaxValue, AckBatchingEnabled = false },
        Security = { MaximumPacketsPerSecond = 0, MaximumBytesPerSecond = 0, MaximumOutOfOrderReliablePackets = 0 },
    });
}
