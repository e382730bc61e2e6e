/*
 * Tests the reliable message session over UDP, mostly with a simulated network and clock and at
 * the end with real loopback sockets. Sessions are joined by the callback each uses to send: it
 * feeds the bytes to the other end's Input, at once or through a queue ordered by arrival time,
 * and may drop or copy them. Time moves only when a test passes a new value to Input and Flush.
 * Drain collects what has been delivered.
 */
using System.Net;
using System.Net.Sockets;
using Velsamo.Engine;
using Velsamo.LanNetcode.Kcp;
using Velsamo.Netcode;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Lan;

public sealed class KcpTests
{
    private const uint Conversation = 0x11223344;

    /// <summary>
    /// The second start lets the 32-bit clock wrap to zero about 300 ms into the run, so time
    /// comparisons must survive the overflow.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(uint.MaxValue - 300)]
    public void Messages_of_any_size_arrive_once_and_in_order_despite_loss_duplicates_and_reordering(uint start)
    {
        // A fixed seed makes sizes, losses and delays the same in each run.
        var random = new Random(1);
        // The limit cycles through 1, 2, 4 up to 65,536, so small and large messages are mixed and
        // none is empty.
        IEnumerable<int> assorted = Enumerable.Range(0, 200).Select(i => 1 + random.Next(1 << (i % 17)));
        int[] sizes = [1, KcpSession.SegmentSize, KcpSession.SegmentSize + 1, 65_536, .. assorted];
        byte[][] sent = [.. sizes.Select(size => random.GetItems<byte>([.. Enumerable.Range(0, 256).Select(value => (byte)value)], size))];
        var wire = new PriorityQueue<(int To, byte[] Bytes), int>();
        int elapsed = 0;
        // Each end's callback posts to the other's index; the lambdas read elapsed as it stands
        // when they are called.
        KcpSession[] ends = [new(Conversation, bytes => Carry(1, bytes)), new(Conversation, bytes => Carry(0, bytes))];
        List<byte[]>[] received = [[], []];
        Array.ForEach(sent, message => Array.ForEach(ends, end => end.Send(message)));

        // Stops once both ends have nothing outstanding; 60 s of simulated time bounds the run if
        // they never get there.
        for (; elapsed < 60_000 && ends.Any(end => end.Backlog > 0); elapsed += 10)
        {
            while (wire.TryPeek(out (int To, byte[] Bytes) datagram, out int due) && due <= elapsed)
            {
                Assert.True(ends[datagram.To].Input(wire.Dequeue().Bytes, start + (uint)elapsed));
            }

            for (int i = 0; i < ends.Length; i++)
            {
                // Draining before the flush frees room in the receive window that the flush can
                // then announce.
                received[i].AddRange(Drain(ends[i]));
                ends[i].Flush(start + (uint)elapsed);
            }
        }

        Assert.All(received, messages => Assert.Equal(sent.Select(Convert.ToBase64String), messages.Select(Convert.ToBase64String)));

        void Carry(int to, ReadOnlySpan<byte> bytes)
        {
            Assert.InRange(bytes.Length, 24, KcpSession.Mtu);
            // 20% of datagrams vanish, 10% travel twice and the rest once. Every copy draws its
            // own delay of 10 to 79 ms, which is what reorders them.
            for (int copies = random.NextDouble() switch { < 0.2 => 0, < 0.3 => 2, _ => 1 }; copies > 0; copies--)
            {
                // The span is valid only during the call, so the bytes must be copied to wait on
                // the wire.
                wire.Enqueue((to, bytes.ToArray()), elapsed + random.Next(10, 80));
            }
        }
    }

    /// <summary>
    /// Numbers are little-endian, so 0x11223344 travels as 44332211. The answer (52) repeats the
    /// push's timestamp 7 and number 0 and announces a window of 0x80 = 128; the session's own push
    /// (51) follows in the same datagram, and both say that number 1 is expected next.
    /// </summary>
    [Fact]
    public void Segments_have_the_public_layout()
    {
        List<string> wire = [];
        var session = new KcpSession(Conversation, bytes => wire.Add(Convert.ToHexString(bytes)));

        // conversation, command, fragment, window, timestamp, number, expected, length, data
        session.Input(Convert.FromHexString(Hex("44332211 51 00 2000 07000000 00000000 00000000 02000000 6869")), now: 0);
        Assert.Equal("hi"u8.ToArray(), Assert.Single(Drain(session)));
        session.Send([0xAB]);
        session.Flush(0x0102);

        Assert.Equal(
            [Hex("44332211 52 00 8000 07000000 00000000 01000000 00000000 44332211 51 00 8000 02010000 00000000 01000000 01000000 AB")],
            wire);

        static string Hex(string spaced) => spaced.Replace(" ", "");
    }

    [Fact]
    public void A_segment_that_others_have_overtaken_is_resent_without_waiting_for_its_time_out()
    {
        int sent = 0;
        // The two sessions refer to each other, so one variable has to exist before its session
        // does.
        KcpSession sender = null!;
        var receiver = new KcpSession(Conversation, bytes => sender.Input(bytes, 0));
        // sent++ > 0 is false for the very first datagram alone, so segment 0 is lost and
        // everything later gets through. The clock stays at 0, so no time-out can expire and only
        // the answers to later segments can trigger the resend.
        sender = new KcpSession(Conversation, bytes => _ = sent++ > 0 && receiver.Input(bytes, 0));

        for (byte i = 0; i < 4; i++)
        {
            sender.Send([i]);
            sender.Flush(0);
            receiver.Flush(0);
        }

        Assert.Equal([0, 1, 2, 3], Drain(receiver).Select(message => (int)message[0]));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(150)]
    public void A_lost_segment_waits_as_long_as_the_measured_round_trip_and_no_other_is_sent_twice(int oneWay)
    {
        var wire = new PriorityQueue<(int To, byte[] Bytes), int>();
        // Every push is noted before it may be dropped, so the lost one counts as a sending too.
        List<(int At, uint Number)> pushes = [];
        (int now, bool losesNextPush) = (0, false);
        KcpSession[] ends = [new(Conversation, bytes => Carry(1, bytes)), new(Conversation, bytes => Carry(0, bytes))];

        // Until the first answer, the default time-out holds.
        RunUntil(3000, sendsEvery: 50);
        // A second without new messages lets outstanding answers come in before the check for
        // needless resends.
        RunUntil(4000, sendsEvery: 0);
        Assert.DoesNotContain(pushes.Where(push => push.At > 1000).GroupBy(push => push.Number), sends => sends.Count() > 1);

        (losesNextPush, int lostAt) = (true, now);
        ends[0].Send([2]);
        RunUntil(8000, sendsEvery: 0);

        // A fixed time-out of 200 ms would be either too short or too long for these.
        int resentAfter = pushes[^1].At - lostAt;
        // The last two pushes carry the same number: the lost one and its repeat.
        Assert.Equal(pushes[^2].Number, pushes[^1].Number);
        // The repeat must fall between 20 and 120 ms for a one-way time of 10, and between 300 and
        // 400 ms for 150.
        Assert.InRange(resentAfter, 2 * oneWay, (2 * oneWay) + 100);

        void RunUntil(int end, int sendsEvery)
        {
            // now is shared by all calls, so each continues where the previous one stopped.
            for (; now < end; now += 10)
            {
                if (sendsEvery > 0 && now % sendsEvery == 0)
                {
                    ends[0].Send([1]);
                }

                while (wire.TryPeek(out (int To, byte[] Bytes) datagram, out int due) && due <= now)
                {
                    Assert.True(ends[datagram.To].Input(wire.Dequeue().Bytes, (uint)now));
                }

                Array.ForEach(ends, end => Drain(end));
                Array.ForEach(ends, end => end.Flush((uint)now));
            }
        }

        void Carry(int to, ReadOnlySpan<byte> bytes)
        {
            bool carriesPush = false;
            // One datagram may hold several segments, so this steps over a 24-byte header plus the
            // data length at offset 20 each time. Byte 4 is the command, 81 (0x51) being a push,
            // and offset 12 holds the number.
            for (int at = 0; to == 1 && at < bytes.Length; at += 24 + BitConverter.ToInt32(bytes[(at + 20)..]))
            {
                if (bytes[at + 4] == 81)
                {
                    (carriesPush, pushes) = (true, [.. pushes, (now, BitConverter.ToUInt32(bytes[(at + 12)..]))]);
                }
            }

            if (carriesPush && losesNextPush)
            {
                // The switch resets itself, so exactly one datagram is lost and its repeat gets
                // through.
                losesNextPush = false;
                return;
            }

            wire.Enqueue((to, bytes.ToArray()), now + oneWay);
        }
    }

    [Fact]
    public void A_full_window_holds_the_sender_back_until_a_probe_finds_it_open()
    {
        (uint now, bool losesAnswers) = (0, false);
        KcpSession sender = null!;
        var receiver = new KcpSession(Conversation, bytes => _ = !losesAnswers && sender.Input(bytes, now));
        sender = new KcpSession(Conversation, bytes => receiver.Input(bytes, now));
        Array.ForEach(new byte[200], zero => sender.Send([zero]));

        Exchange(frames: 10);
        // The receiver's window takes 128 messages while nobody drains it, leaving 72 with the
        // sender.
        Assert.Equal(200 - 128, sender.Backlog);
        losesAnswers = true;
        Assert.Equal(128, Drain(receiver).Count);
        // Draining opened the window, but whatever the receiver says in this frame is lost. The
        // sender must therefore ask by itself during the 50 frames (1 s) that follow.
        Exchange(frames: 1);
        losesAnswers = false;
        Exchange(frames: 50);

        Assert.Equal(200 - 128, Drain(receiver).Count);

        void Exchange(int frames)
        {
            for (; frames > 0; frames--, now += 20)
            {
                sender.Flush(now);
                receiver.Flush(now);
            }
        }
    }

    /// <summary>
    /// Each round sends a header with a correct conversation number and otherwise partly false
    /// fields, while the callback checks every datagram the session sends back.
    /// </summary>
    [Fact]
    public void A_peer_that_lies_in_every_header_field_gets_only_sound_answers_and_cannot_overfill_the_window()
    {
        var random = new Random(1);
        uint expected = 0;
        var session = new KcpSession(Conversation, bytes =>
        {
            Assert.InRange(bytes.Length, 24, KcpSession.Mtu);
            Assert.InRange(BitConverter.ToUInt16(bytes[6..]), 0, 128);
            // The session's own next expected number is fed back into the forged headers, so that
            // many land close enough to be accepted.
            expected = BitConverter.ToUInt32(bytes[16..]);
        });
        int delivered = 0;

        for (uint now = 0; now < 20_000; now++)
        {
            byte[] data = new byte[random.Next(1500)];
            uint[] header =
            [
                Conversation, (uint)random.Next(80, 86) | (Near(0) << 8), Near(now), Near(expected), Near(0), Near((uint)data.Length),
            ];
            session.Input([.. header.SelectMany(BitConverter.GetBytes), .. data], now);
            session.Send([1]);
            session.Flush(now);
            // Draining only every 5000 rounds gives the window time to fill; four drains of at
            // most twice 128 messages give the upper limit.
            delivered += now % 5000 == 4999 ? Drain(session).Count : 0;
        }

        Assert.InRange(delivered, 1, 4 * 2 * 128);

        // Of eight draws, six keep the truth, one shifts it by up to 200 either way, and one adds
        // an arbitrary 32-bit number. Sums wrap around, so values just below zero become huge
        // ones.
        uint Near(uint truth) => truth + random.Next(8) switch { 0 => (uint)random.NextInt64(), 1 => (uint)random.Next(-200, 200), _ => 0 };
    }

    [Fact]
    public void Garbage_and_unanswered_greetings_neither_make_a_connection_nor_harm_one()
    {
        using var network = new TestNetwork();
        ushort port = (ushort)FreePorts.Reserve(1);
        (NetManager server, NetManager client) = (Manager(), Manager());
        server.App.Run(server.Server.Start);
        client.App.Run(client.Client.Start);
        network.Until(() => client.Client.IsStarted);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        byte[] greeting = Convert.FromHexString("443322115100800000000000000000000000000001000000" + "01");
        var random = new Random(1);

        for (int i = 0; i < 1000; i++)
        {
            // A new socket per round plays a new stranger, who leaves without ever answering the
            // server.
            using var stranger = new UdpClient();
            byte[] noise = new byte[random.Next(2000)];
            random.NextBytes(noise);
            byte[] bent = [.. greeting];
            // Flips one of bits 1 to 7 in a random byte of the greeting.
            bent[random.Next(bent.Length)] ^= (byte)(2 << random.Next(7));
            // The slice takes 0 to 24 of the greeting's 25 bytes, so it is always cut short; the
            // whole greeting goes last.
            Array.ForEach([noise, bent, greeting[..random.Next(25)], greeting], bytes => stranger.Send(bytes, target));
            network.Step();
            // The one connection is the real client's, so a stranger's valid greeting alone must
            // not add another.
            Assert.Single(server.Server.Connections);
        }

        Assert.True(client.Client.IsStarted);

        NetManager Manager() => network.Add(options => options with { Catalogue = new Catalogue { Scenes = [new("Shared", () => [])] } })
            .App.Run(() =>
            {
                Scene scene = Application.Current.Scenes.LoadNow("Shared");
                return scene.Add(new SceneObject("Network")).Add(new NetManager(new KcpTransport { Port = port }));
            });
    }

    /// <summary>
    /// Takes messages until none is ready. Each is copied, so the result does not depend on the
    /// session's memory.
    /// </summary>
    private static List<byte[]> Drain(KcpSession session)
    {
        List<byte[]> messages = [];
        while (session.TryReceive(out ReadOnlyMemory<byte> message))
        {
            messages.Add(message.ToArray());
        }

        return messages;
    }
}
