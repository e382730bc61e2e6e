/*
 * Checks what a node does with datagrams that break its rules: which violation it reports, what
 * becomes of the connection, and what the application may decide instead. Most tests let a Wire
 * send hand-made datagrams, as a connected Peer or an unconnected Stranger, and compare the node's
 * event lines in order. StrictNode sets limits so low that a few short datagrams go over them.
 * Where the connect request 03 comes last, its outcome tells whether the sender is still let in.
 */
using System.Net;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Core.Events;
using LumenetSocket.Security;

namespace Velsamo.Tests.Transport.Sockets;

public class ViolationTests
{
    /// <summary>
    /// A third open assembly, over StrictNode's limit of two, is reported with this text as well.
    /// </summary>
    private const string Mismatch = "Malformed of 5: Segment resent with mismatched segment count or reliability flag.";
    private const string Blacklisted = "failed Blacklisted: Blacklisted";

    /// <summary>
    /// Limits are passed by one: 11 bytes against 10, a fifth packet against 4, and 10 + 10 + 1
    /// bytes against 20. A bare header that declares four segments is refused before any data
    /// comes, because the count alone puts it over 3600. The last row holds three messages behind
    /// the missing sequence 0, where two are allowed.
    /// </summary>
    [Theory]
    [InlineData("", "Oversized of 0: Oversized")]
    [InlineData("04 00000000000000000000", "Oversized of 11: Oversized")]
    [InlineData("04,04,04,04,04", "RateLimitExceeded of 1: RateLimited")]
    [InlineData("04 000000000000000000,04 000000000000000000,04", "RateLimitExceeded of 1: RateLimited")]
    [InlineData("01 00", "Malformed of 2: Header parse failure")]
    [InlineData("0A", "UnknownPacket of 1")]
    [InlineData("06 0100 0004", "Oversized of 5: Declared segment assembly size exceeds MaximumReassembledPacketSize.")]
    [InlineData("06 0100 0002,06 0100 0103", Mismatch)]
    [InlineData("07 0000 0100 0002,06 0100 0102", Mismatch)]
    [InlineData("06 0100 0002,06 0200 0002,06 0300 0002", Mismatch)]
    [InlineData("01 0100,01 0200,01 0300", "Oversized of 0: Reorder buffer capacity exceeded.")]
    public void A_peer_that_breaks_a_rule_is_kicked_and_blacklisted_without_a_word(string datagrams, string violation)
    {
        using Node node = StrictNode();
        Wire bystander = node.Peer();
        Wire peer = node.Peer();
        // Each row breaks the rule with its last datagram, so just the connect request follows and
        // gives the one Blacklisted line.
        peer.Send([.. datagrams.Split(','), "03 05060708"]);
        bystander.Send("00 AA");
        Assert.Equal([$"KickAndBlacklist for {violation}", "closed", Blacklisted, "unreliable AA"], node.Events());
        node.Wait(100);
        Assert.Empty(peer.Received());
    }

    [Fact]
    public void The_rates_start_afresh_each_second()
    {
        using Node node = StrictNode();
        Wire peer = node.Peer();
        for (int second = 0; second < 3; second++)
        {
            // Four datagrams of 5 bytes meet both limits exactly, 4 packets and 20 bytes, and are
            // allowed.
            peer.Send("02 00000000", "02 00000000", "02 00000000", "02 00000000");
            node.Wait(1000);
        }

        Assert.Empty(node.Events());
    }

    /// <summary>
    /// After a mere kick, "00 AA" comes from a stranger and is lost, but the connect request is
    /// accepted. A value outside the enumeration, and the exception that reading a null verdict
    /// throws, both end in blacklisting.
    /// </summary>
    [Theory]
    [InlineData(ViolationAction.Ignore, "unreliable AA,closed,established")]
    [InlineData(ViolationAction.Drop, "unreliable AA,closed,established")]
    [InlineData(ViolationAction.Kick, "closed,established")]
    [InlineData((ViolationAction)7, $"closed,{Blacklisted},{Blacklisted}")]
    [InlineData(null, $"closed,{Blacklisted},{Blacklisted}")]
    public void The_application_has_the_last_word_unless_it_throws(ViolationAction? verdict, string consequences)
    {
        using var node = new Node { Verdict = () => verdict!.Value };
        node.Peer().Send("C8", "00 AA", "03 05060708");
        Assert.Equal(["KickAndBlacklist for UnknownPacket of 1", .. consequences.Split(',')], node.Events());
    }

    [Fact]
    public void Unknown_packets_can_be_left_to_the_application()
    {
        using var node = new Node(config => config.Security.AllowUnknownPackets = true);
        // The answer is taken from the second byte: 0 lets the packet pass, 3 is RateLimited and
        // counts as a violation. An exception is reported as an error and does not blacklist the
        // sender.
        node.Manager.UnknownPacketReceived += (_, packet) => packet.Count == 2 ? (FilterResult)packet[1] : throw new FormatException("bad");
        node.Stranger().Send("C8 00", "C8", "C8 03");
        Assert.Equal(["error bad", "KickAndBlacklist for UnknownPacket of 2: RateLimited"], node.Events());
    }

    [Fact]
    public async Task A_stranger_is_ignored_until_it_misbehaves_and_cannot_be_connected_to_then()
    {
        using var node = new Node();
        Wire stranger = node.Stranger();
        stranger.Send("00 AA", "01 0000 AA", "02 0000", "04", "05", "06 0100 0001 AA", new string('0', 2 * 1401));
        Assert.Equal(["KickAndBlacklist for Oversized of 1401: Oversized"], node.Events());
        Assert.Equal((6, 7 + 1), (node.Manager.Telemetry.PacketsIn, node.Manager.Telemetry.PacketsDroppedIn)); // and the rig's marker

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => node.Manager.ConnectAsync(stranger.EndPoint));
        Assert.Equal("Remote endpoint is blacklisted.", error.Message);
        Assert.Equal(["failed Blacklisted"], node.Events());
        Assert.Empty(stranger.Received());
    }

    [Fact]
    public void Random_datagrams_never_raise_an_error()
    {
        var random = new Random(1);
        // Ignoring violations keeps a bad datagram from getting the peer blacklisted, so later
        // ones are still read.
        using var node = new Node(config: GameSocketSettings.Create()) { Verdict = () => ViolationAction.Ignore };
        Wire peer = node.Peer();
        for (int round = 0; round < 200; round++)
        {
            // Small values, so that sequences, ids and counts meet.
            peer.Send(Enumerable.Range(0, 50)
                .Select(_ => $"{random.Next(11):X2}" + Wire.Hex(random.GetItems<byte>([0, 0, 1, 2], random.Next(10)))));
            node.Wait(20);
            Assert.DoesNotContain(node.Events(), line => line.StartsWith("error", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_signature_is_the_hash_of_address_and_port()
    {
        var security = new SecurityProvider(new DefaultSignatureProvider(), 0, 0, 1400);
        Assert.Equal(0x84D707A5166D56B5UL, security.ComputeSignature(IPEndPoint.Parse("127.0.0.1:7770"), [1, 2]));
        Assert.NotEqual(0x84D707A5166D56B5UL, security.ComputeSignature(IPEndPoint.Parse("[::ffff:127.0.0.1]:7770"), []));
        // A missing address gives a failed signature, not an exception.
        Assert.Equal(FilterResult.SignatureFailure, security.InspectNew(null!, 1, out _));
    }

    private static Node StrictNode() => new(config: new LumenetConfig
    {
        MaximumPacketSize = 10,
        MaximumSegments = 4,
        MaximumConcurrentSegmentAssembliesPerConnection = 2,
        Security =
        {
            MaximumPacketsPerSecond = 4,
            MaximumBytesPerSecond = 20,
            MaximumOutOfOrderReliablePackets = 2,
            MaximumReassembledPacketSize = 3600,
        },
    });
}
