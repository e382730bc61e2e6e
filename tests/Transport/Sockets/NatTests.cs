/*
 * Exercises NAT traversal, in which 08 is a probe, 09 carries an eight-byte token and 03 is the
 * handshake. A probe from a stranger earns a token, and echoing that token from the same port in
 * time earns a handshake. Tests opt in through FullCone, because without it such datagrams go
 * unanswered.
 */
using LumenetSocket.Core.Configuration;

namespace Velsamo.Tests.Transport.Sockets;

public class NatTests
{
    [Fact]
    public async Task Punching_gives_up_after_its_rounds()
    {
        using var node = new Node(FullCone);
        Wire target = node.Stranger();
        await node.Manager.ConnectAsync(target.EndPoint);
        node.Wait(490);
        // Only one datagram goes out before punching begins. Reading it here keeps it out of the
        // pattern below, which counts ten rounds of three probes and a handshake.
        Assert.Single(target.Received());

        node.Wait(1810);
        Assert.Matches("^(08 08 08 03.{8} ?){10}$", string.Join(' ', target.Received()));
        Assert.Equal(["failed NatTraversalFailed"], node.Events());

        // Giving up is not final: a handshake that comes in later still establishes the
        // connection.
        target.Send("03 01020304");
        Assert.Equal(["established"], node.Events());
    }

    [Fact]
    public void Punching_stops_once_it_gets_through()
    {
        using var pair = new Pair(FullCone);
        pair.A.Manager.ConnectAsync(pair.AtA.EndPoint);
        // Loses whatever is sent for 800 ms, so that punching is under way before the link opens.
        pair.Run(800, _ => []);
        pair.Run(200);
        pair.Settle();
        // Outlasts the remaining rounds, yet stays short of the 5 s after which an idle connection
        // is nudged.
        pair.A.Wait(3000);
        Assert.Empty(pair.AtA.Received());
        Assert.Equal(["established"], pair.A.Events());
        pair.AssertInStep();
    }

    [Fact]
    public void An_address_is_answered_once_an_interval_and_only_as_a_stranger()
    {
        using var node = new Node(FullCone);
        (Wire peer, Wire first, Wire second) = (node.Peer(), node.Stranger(), node.Stranger());
        peer.Send("08", "09 0102030405060708");
        // The token is one byte short and is ignored without using up the address's answer, which
        // goes to the probe behind it. The second socket has another port but the same address, so
        // it has to wait.
        first.Send("09 01020304050607", "08");
        second.Send("08");
        Assert.Matches("^09.{16}$", Assert.Single(first.Received()));
        Assert.Empty(peer.Received().Concat(second.Received()));

        node.Wait(200);
        second.Send("08");
        Assert.Single(second.Received());
    }

    [Fact]
    public void Without_traversal_probes_are_ignored()
    {
        using var node = new Node();
        Wire stranger = node.Stranger();
        stranger.Send("08", "09 0102030405060708");
        Assert.Empty(stranger.Received().Concat(node.Events()));
    }

    [Theory]
    [InlineData(200, true, true)]
    [InlineData(59_000, true, true)]
    [InlineData(60_000, true, false)]
    [InlineData(200, false, false)]
    public void A_token_earns_a_handshake_only_fresh_and_from_its_own_port(int wait, bool isSamePort, bool isValid)
    {
        using var node = new Node(FullCone);
        Wire prober = node.Stranger();
        prober.Send("08");
        string challenge = Assert.Single(prober.Received());
        node.Wait(wait);

        Wire echoer = isSamePort ? prober : node.Stranger();
        echoer.Send(challenge);
        // A token that is stale or was issued to another port is sent back unchanged, so the
        // challenge itself serves as the pattern.
        Assert.Matches(isValid ? "^03.{8}$" : challenge, Assert.Single(echoer.Received()));
    }

    [Fact]
    public void A_challenge_exchange_ends_in_one_connection_each()
    {
        using var pair = new Pair(FullCone);
        pair.A.Manager.SendRawAsync(pair.AtA.EndPoint, new byte[] { 8 });
        pair.Carry();
        // B has just answered this address with a challenge and answers it again only after the
        // interval.
        pair.B.Wait(200);
        pair.Settle();
        Assert.Equal(["established"], pair.A.Events());
        Assert.Equal(["established"], pair.B.Events());
        pair.AssertInStep();
    }

    private static void FullCone(LumenetConfig config) => config.NatTraversal.Mode = NatTraversalMode.FullCone;
}
