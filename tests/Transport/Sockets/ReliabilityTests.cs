/*
 * Tests reliable delivery: order, acknowledgement, resending and the limits on each. Most tests
 * play the peer by hand with raw datagrams, where 01 carries a little-endian sequence and a
 * payload, and 02 lists acknowledged sequences. The others join two nodes in a Pair and carry,
 * reorder or lose the datagrams between them. Resends and batched acknowledgements depend on the
 * manual clock, so nothing of the kind goes out until a test lets time pass.
 */
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;

namespace Velsamo.Tests.Transport.Sockets;

public class ReliabilityTests
{
    [Fact]
    public void Messages_are_delivered_once_and_in_order_and_every_copy_is_acknowledged()
    {
        using var node = new Node();
        Wire peer = node.Peer();
        // Sequence 2 arrives first and is held until 0 and 1 are in. The unreliable message has no
        // place in that order, so it is delivered at once and comes first below.
        peer.Send("01 0200 CC", "01 0200 CC", "00", "01 0000 AA", "01 0100 BB", "01 0000 AA");
        Assert.Equal(["unreliable ", "reliable AA", "reliable BB", "reliable CC"], node.Events());
        node.Wait(20);
        // Acknowledgements follow the order of arrival, repeats included, since a repeat may mean
        // that the earlier acknowledgement was lost.
        Assert.Equal(["02 0200 0200 0000 0100 0000".Replace(" ", "")], peer.Received());
    }

    /// <summary>
    /// A type byte and two bytes a sequence: a unit of 9 holds 1 + 4 * 2, and a unit of 10 still
    /// holds only four. Ten messages therefore take datagrams of 4, 4 and 2.
    /// </summary>
    [Theory]
    [InlineData(1200, 40, 40)]
    [InlineData(9, 10, 4)]
    [InlineData(10, 9, 4)]
    public void What_arrives_between_two_walks_is_acknowledged_in_as_few_datagrams_as_fit(uint unit, int messages, int fit)
    {
        using Pair pair = new Pair(config => config.MaximumTransmissionUnit = unit).Connect();
        Enumerable.Range(0, messages).ToList().ForEach(message => pair.A.Send($"{message:X2}"));
        pair.Carry();
        pair.B.Wait(20);

        // The first sequence in the header, the rest behind it; a datagram's odd byte to spare stays unused.
        List<string> acknowledgements = pair.AtB.Received();
        Assert.Equal(
            Enumerable.Range(0, messages).Chunk(fit).Select(chunk => "02" + string.Concat(chunk.Select(sequence => $"{sequence:X2}00"))),
            acknowledgements);
        pair.AtA.Send(acknowledgements);
        // The count may be read only once A has dealt with the acknowledgements.
        pair.A.CatchUp();
        Assert.Equal(0, pair.A.Connection.PendingReliableCount);
    }

    [Fact]
    public async Task An_acknowledgement_stops_only_the_resends_that_it_names()
    {
        using var node = new Node();
        Wire peer = node.Peer();
        foreach (string message in new[] { "AA", "BB", "CC", "DD" })
        {
            await node.Send(message);
        }

        Assert.Equal(4, peer.Received().Count);

        // A repeat, a sequence never sent and an odd last byte; then one sequence named over and over, as long as a datagram may be.
        peer.Send("02 0000 0000 FFFF 0200 01", "02 0300" + string.Concat(Enumerable.Repeat("0300", 697)) + "03");
        Assert.Empty(node.Events());
        // Sequences 0, 2 and 3 are settled, which leaves BB. The repeats and the unknown 65535
        // must not lower the count any further.
        Assert.Equal(1, node.Connection.PendingReliableCount);
        node.Wait(300);
        Assert.Equal(["010100BB"], peer.Received());
    }

    /// <summary>
    /// Without batching, or with an interval of 0, the answer is immediate. Otherwise the interval
    /// is held within bounds: 5 acts as 20 ms and 5000 as 1000 ms.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 5, 20)]
    [InlineData(true, 5000, 1000)]
    public void Acknowledgements_wait_for_their_batch(bool isBatching, uint interval, int delay)
    {
        var reliable = new ReliableConfig { AckBatchingEnabled = isBatching, AckBatchIntervalMilliseconds = interval };
        using var node = new Node(config => config.Reliable = reliable);
        Wire peer = node.Peer();
        peer.Send("01 0000");
        if (delay > 0)
        {
            // Stops one millisecond early to show that the acknowledgement is not sent ahead of
            // its time.
            node.Wait(delay - 1);
            Assert.Empty(peer.Received());
            node.Wait(1);
        }

        Assert.Equal(["020000"], peer.Received());
    }

    [Fact]
    public void Each_of_many_connections_is_acknowledged_about_once_a_period()
    {
        using var node = new Node();
        Wire[] peers = [.. Enumerable.Range(0, 39).Select(_ => node.Peer())];
        node.Wait(20);
        Array.ForEach(peers, peer => peer.Send("01 0000"));
        // One 20 ms period and some slack: enough for each peer to be served, and a second
        // acknowledgement would show up as an extra datagram.
        node.Wait(30);
        Assert.All(peers, peer => Assert.Equal(["020000"], peer.Received()));
    }

    [Fact]
    public async Task A_message_is_resent_until_it_is_acknowledged_or_given_up()
    {
        using var node = new Node();
        Wire peer = node.Peer();
        await node.Send("AA");
        await node.Send("BB");
        // Settles AA only; sequence 9 was never sent and must change nothing.
        peer.Send("02 0000", "02 0900");
        node.Wait(2700);
        // BB was sent once and resent ten times, the retry limit. The connection survives until
        // the last resend has had its wait as well.
        Assert.Equal(["010000AA", .. Enumerable.Repeat("010100BB", 11)], peer.Received());
        Assert.Empty(node.Events());

        node.Wait(50);
        // Here the violation is reported before the close, the other way round from a timeout. The
        // peer is not told, as the empty read below shows.
        Assert.Equal(
            ["Kick for ReliableExhausted of 0: Connection exceeded the maximum reliable packet retry limit.", "closed"], node.Events());
        Assert.Equal((10, 1), (node.Manager.Telemetry.ReliableResends, node.Manager.Telemetry.PacketsLost));
        Assert.Empty(peer.Received());
    }

    [Fact]
    public async Task A_send_refused_for_backpressure_uses_up_no_sequence()
    {
        using var node = new Node(config => config.Reliable.MaximumPending = 1);
        Wire peer = node.Peer();
        await node.Send("AA");
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => node.Send("BB"));
        Assert.Equal("Reliable backpressure limit reached.", error.Message);

        peer.Send("02 0000");
        // Without this the next send could run before the acknowledgement has freed the only
        // place, and be refused too.
        node.CatchUp();
        await node.Send("CC");
        // CC takes sequence 1. Had the refused BB used it up, the receiver would hold CC back for
        // a message that never comes.
        Assert.Equal(["010000AA", "010100CC"], peer.Received());
    }

    [Fact]
    public async Task With_a_longest_wait_each_resend_waits_twice_as_long_as_the_last_up_to_it()
    {
        using var node = new Node(config => config.Reliable.LongestResendMilliseconds = 1000);
        Wire peer = node.Peer();
        await node.Send("AA");

        // Resent after 250, 500, 1000 and 1000 ms, each at the first maintenance pass that finds it due.
        (int At, int Copies)[] expected = [(200, 1), (700, 2), (900, 3), (1700, 3), (1950, 4), (2700, 4), (3000, 5)];
        // Resends fall due at about 250, 750, 1750 and 2750 ms, and the checkpoints lie on both
        // sides of these, with room for a late pass. Copies is a running total, because each read
        // returns only what is new.
        int now = 0, copies = 0;
        foreach ((int at, int total) in expected)
        {
            node.Wait(at - now);
            now = at;
            copies += peer.Received().Count(datagram => datagram == "010000AA");
            Assert.True(copies == total, $"{copies} copies by {at} ms, not {total}");
        }
    }

    [Fact]
    public void A_handler_that_throws_does_not_lose_the_rest_of_its_batch()
    {
        using var node = new Node();
        Wire peer = node.Peer();
        // Throws for AA and BB but not for CC. Node's own handler was added first, so each message
        // is written down before its error.
        node.Manager.PacketReceived += (ref e) => _ = e.Payload[0] == 0xCC ? 0 : throw new FormatException("bad");
        // Sent last to first, so that the arrival of AA releases all three in one batch.
        peer.Send("01 0200 CC", "01 0100 BB", "01 0000 AA");
        Assert.Equal(["reliable AA", "error bad", "reliable BB", "error bad", "reliable CC"], node.Events());
    }

    [Fact]
    public void Only_what_is_kept_or_was_delivered_is_acknowledged()
    {
        using var node = new Node(config => config.Security.MaximumOutOfOrderReliablePackets = 1);
        // The proposed action would kick the peer and end the test before AA arrives.
        node.Verdict = () => ViolationAction.Ignore;
        Wire peer = node.Peer();

        // 32768 ahead counts as the past, 32767 as early; a copy of what is held needs no room.
        peer.Send("01 0080 EE", "01 0100 BB", "01 0100 BB", "01 FF7F EE", "01 0000 AA");
        Assert.Equal(
            ["KickAndBlacklist for Oversized of 0: Reorder buffer capacity exceeded.", "reliable AA", "reliable BB"], node.Events());
        node.Wait(20);
        // 32767 is missing because it was refused for lack of room. Acknowledging it would stop
        // the sender's resends and lose the message.
        Assert.Equal(["02 0080 0100 0100 0000".Replace(" ", "")], peer.Received());
    }

    [Fact]
    public void Order_holds_across_the_wrap_of_the_sequence()
    {
        const int Batch = 60;
        using Pair pair = new Pair(config =>
        {
            // The loop below does not wait, so batched acknowledgements would not fall due, and
            // the whole run would count against one second's packet limit.
            config.Reliable.AckBatchingEnabled = false;
            config.Security.MaximumPacketsPerSecond = SecurityConfig.DisabledMaximumPacketsPerSecond;
        }).Connect();

        // Runs 1094 batches, or 65,640 messages. The batch from 65,520 to 65,579 straddles the
        // wrap at 65,536, and one more follows it.
        for (int first = 0; first < ushort.MaxValue + Batch; first += Batch)
        {
            // Six hex digits keep the payload unique beyond 65,535, where the sequence starts
            // again from 0.
            string[] messages = [.. Enumerable.Range(first, Batch).Select(number => $"{number:X6}")];
            Array.ForEach(messages, message => pair.A.Send(message));
            // Each batch arrives last message first, so the other 59 must be held until its first
            // one is in.
            pair.Carry(Enumerable.Reverse);
            Assert.Equal(messages.Select(message => "reliable " + message), pair.B.Events());
        }
    }

    [Fact]
    public void With_the_games_settings_a_busy_connection_outlives_an_outage_and_a_bad_link()
    {
        // Fixed seeds make the messages and the losses repeatable.
        var random = new Random(1);
        var link = new BadLink(seed: 14);
        using Pair pair = new Pair(settings: GameSocketSettings.Create).Connect();
        List<string> expected = [];
        for (int tick = 0; tick < 100; tick++)
        {
            for (int burst = 0; burst < 2; burst++)
            {
                // Two digits a byte give messages of 1 to 2599 bytes.
                string message = random.GetHexString(2 * random.Next(1, 2600));
                pair.A.Send(message);
                expected.Add("reliable " + message);
            }

            // Ticks 11 to 49 carry nothing, an outage of 3.9 s in which sending goes on. The other
            // ticks pass through the bad link.
            pair.Run(100, tick is > 10 and < 50 ? _ => [] : link.Mangle);
        }

        // After the outage the resends of a message come 2 s apart, and this link loses some of them several times in a row, so
        // a run of a fixed six seconds ends before every message is through. A minute is some thirty resends more.
        bool isAcknowledged = pair.RunUntil(() => pair.A.Connection.PendingReliableCount == 0, 60_000, link.Mangle);
        Assert.True(isAcknowledged, "Messages are still unacknowledged after a minute.");
        // Demands all 200 messages, once each and in order, with no close or violation among them
        // on B; the next line asks A for the same quiet.
        Assert.Equal(expected, pair.B.Events());
        Assert.Empty(pair.A.Events());
    }
}
