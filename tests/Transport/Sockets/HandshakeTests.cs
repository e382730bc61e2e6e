/*
 * Tests how connections begin, restart and are refused, down to the bytes on the wire. Most tests
 * set one Node against a Wire that sends hand-written hex; those with a Pair join two nodes and
 * choose which datagrams are carried, delayed or lost. Handshakes start with 03, and the bytes
 * after it tell a repeated one from a new one. Received and Events hand over what has gathered
 * since the last call, so the order of these calls decides what each assertion sees.
 */
using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Security;

namespace Velsamo.Tests.Transport.Sockets;

public class HandshakeTests
{
    private const string Replay = "failed SignatureRejected: Handshake replay detected";

    [Fact]
    public async Task Connecting_sends_one_handshake_and_the_answer_is_not_answered()
    {
        using var node = new Node();
        Wire server = node.Stranger();
        LumenetConnection connection = await node.Manager.ConnectAsync(server.EndPoint);
        // Type 03 and four more bytes, sent exactly once.
        Assert.Matches("^03.{8}$", Assert.Single(server.Received()));

        await node.Send("AA");
        node.Wait(1000);
        Assert.Equal(ConnectionState.Pending, connection.State);
        // The message leaves at once, but a second of waiting brings no resend while the
        // connection is pending.
        Assert.Equal(["010000AA"], server.Received());

        server.Send("03 0A0B0C0D");
        Assert.Equal(["established"], node.Events());
        Assert.Equal(ConnectionState.Connected, connection.State);
        node.Wait(50);
        // The earlier datagrams were already taken, so this is a resend, which starts once the
        // connection is up. No handshake comes with it, or two peers would answer each other
        // without end.
        Assert.Equal(["010000AA"], server.Received());
    }

    [Fact]
    public void A_replayed_handshake_is_refused_until_it_is_forgotten()
    {
        using var node = new Node();
        Wire peer = node.Peer();
        peer.Send("03 01020304", "01 0000 AA");
        // The repeated handshake is refused without an answer, yet the connection stays open and
        // delivers the next message.
        Assert.Equal([Replay, "reliable AA"], node.Events());
        Assert.Empty(peer.Received());

        node.Wait(61_000);
        // Drops the events of the long wait, so that the last check sees only the new handshake.
        node.Events();
        node.Peer();
        peer.Send("03 01020304");
        Assert.Equal(["established"], node.Events());
    }

    /// <summary>
    /// A start with new bytes, one with no bytes at all, and the old bytes again with replay
    /// protection switched off.
    /// </summary>
    [Theory]
    [InlineData("03 01020305", false)]
    [InlineData("03", false)]
    [InlineData("03 01020304", true)]
    public async Task A_peer_that_starts_over_gets_a_clean_connection(string handshake, bool allowsReplays)
    {
        using var node = new Node(config => config.Security.DisableHandshakeReplayProtection = allowsReplays);
        Wire peer = node.Peer();
        await node.Send("11");
        // DD has number 2 and is held back because 1 is missing. If it outlived the restart, it
        // would surface after BB and CC, which are numbers 0 and 1 of the new connection.
        peer.Send("01 0000 AA", "01 0200 DD", handshake, "01 0000 BB", "01 0100 CC");
        Assert.Equal(["reliable AA", "closed", "established", "reliable BB", "reliable CC"], node.Events());

        await node.Send("22");
        node.Wait(40);
        // In order: message 11, the answering handshake, message 22 numbered from 0 again, and one
        // acknowledgement for both 0 and 1. Message 11 is not resent, as it went with the old
        // connection.
        Assert.Matches("^01000011 03.{8} 01000022 0200000100$", string.Join(' ', peer.Received()));
        Assert.Equal(1, node.Connection.PendingReliableCount);
    }

    [Fact]
    public void A_full_server_refuses_newcomers_but_not_its_own_peers()
    {
        using var node = new Node(config => config.MaximumConcurrentConnections = 1);
        Wire member = node.Peer();
        Wire newcomer = node.Stranger();
        newcomer.Send("03 01020304");
        Assert.Equal(["failed ServerFull: Connection limit reached"], node.Events());
        Assert.Empty(newcomer.Received());

        // The member may start over although the server is full, and its disconnect then frees the
        // place. The newcomer repeats its refused handshake and gets in, so a refusal for lack of
        // room is not remembered as a replay.
        member.Send("03 05060708", "05");
        newcomer.Send("03 01020304");
        Assert.Equal(["closed", "established", "closed", "Ignore for PeerDisconnect of 0", "established"], node.Events());
    }

    [Fact]
    public void The_validator_judges_the_payload()
    {
        using var node = new Node(config => config.Security.SignatureValidator = new Password());
        // Unlike a full server, the validator's refusal is remembered: the same handshake again
        // counts as a replay. Data from an unconnected peer raises no event.
        node.Stranger().Send("03 00", "03 00", "00 AA", "03 2A");
        Assert.Equal(["failed SignatureRejected: Validator returned false", Replay, "established"], node.Events());
    }

    [Fact]
    public void Handshakes_repeated_on_a_slow_link_leave_the_first_connection_undisturbed()
    {
        using var pair = new Pair(config => config.NatTraversal.Mode = NatTraversalMode.FullCone);
        pair.A.Manager.ConnectAsync(pair.AtA.EndPoint);
        pair.A.Wait(1200);
        List<string> handshakes = pair.AtA.Received().FindAll(datagram => datagram.StartsWith("03", StringComparison.Ordinal));
        // All five differ, so replay detection alone cannot screen out the late ones.
        Assert.Equal(5, handshakes.Distinct().Count());

        // The third handshake arrives first and makes the connection; the other four come late and
        // out of order, after a message has passed. None of them may close it.
        pair.AtB.Send(handshakes[2]);
        pair.Settle();
        pair.A.Send("01");
        pair.Settle();
        pair.AtB.Send(handshakes[4], handshakes[0], handshakes[3], handshakes[1]);
        pair.Settle();

        Assert.Equal(["established"], pair.A.Events());
        Assert.Equal(["established", "reliable 01"], pair.B.Events());
        pair.AssertInStep();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_games_settings_a_lost_handshake_is_made_good(bool bothConnect)
    {
        using var pair = new Pair(settings: GameSocketSettings.Create);
        pair.A.Manager.ConnectAsync(pair.AtA.EndPoint);
        if (bothConnect)
        {
            pair.B.Manager.ConnectAsync(pair.AtB.EndPoint);
        }

        // If only A connects, its handshake is carried and what B sent back is thrown away below.
        // If both connect, the first datagrams are dropped here and what B has sent by then is
        // given to A.
        pair.Carry(datagrams => bothConnect ? [] : datagrams);
        pair.B.Wait(500);
        pair.AtA.Send(bothConnect ? pair.AtB.Received() : []);
        pair.AtB.Received();
        pair.Run(1000);

        Assert.Equal(["established"], pair.A.Events());
        Assert.Equal(["established"], pair.B.Events());
        pair.AssertInStep();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Connected_peers_settle_after_stray_handshakes(int strays)
    {
        using Pair pair = new Pair().Connect();
        pair.AssertInStep();
        // Each stray has its own number, so none is refused as a repeat of another.
        pair.AtB.Send(Enumerable.Range(1, strays).Select(stray => $"03 0000000{stray}"));
        pair.Settle();
        pair.AssertInStep();
    }

    [Fact]
    public async Task A_peer_that_takes_every_later_handshake_for_a_fresh_start_is_settled_with()
    {
        using var node = new Node();
        Wire peer = node.Stranger();
        // The fixed seed gives the same handshakes in every run.
        var random = new Random(1);
        peer.Send(Fresh(), Fresh()); // the second crossed the first's answer, as on a slow link

        // Knowing only the wire format, the peer is established by the first answer and answers each later one anew.
        bool isFirst = true;
        for (int round = 0; peer.Received() is { Count: > 0 } answers; round++)
        {
            Assert.True(round < 10, "The two keep answering each other.");
            // The first answer connects the peer and is skipped; each later one draws a fresh
            // handshake. The loop ends when the node stops answering, and the limit of ten rounds
            // turns an endless exchange into a failure.
            peer.Send(answers.Skip(isFirst ? 1 : 0).Select(_ => Fresh()));
            isFirst = false;
        }

        node.Events();
        await node.Send("AA");
        // Number 0 in both directions shows that the two ended on one clean connection.
        Assert.Equal(["010000AA"], peer.Received());
        peer.Send("01 0000 BB");
        Assert.Equal(["reliable BB"], node.Events());

        string Fresh() => "03" + random.GetHexString(8);
    }

    private sealed class Password : SignatureValidatorBase
    {
        /// <summary>
        /// Accepts a payload of exactly one byte with the value 42, which is 2A in the datagrams
        /// above; an empty or longer one fails.
        /// </summary>
        public override bool Validate(IPEndPoint endPoint, ulong signature, ReadOnlySpan<byte> handshakePayload) =>
            handshakePayload is [42];
    }
}
