/*
 * Pins down on a manual clock when a quiet connection is nudged with an 04 datagram and when it is
 * given up. Each test lets time pass through the rig and then reads what has arrived or been
 * raised since the last read, so waits and reads cannot change places.
 */
using LumenetSocket.Connections;

namespace Velsamo.Tests.Transport.Sockets;

public class KeepAliveTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public async Task A_silent_peer_is_nudged_and_then_timed_out(bool hasAnswered, bool onSharedEngine)
    {
        using Node node = onSharedEngine ? Node.OnEngine() : new Node();
        Wire peer = hasAnswered ? node.Peer() : node.Stranger();
        LumenetConnection connection = hasAnswered ? node.Connection : await node.Manager.ConnectAsync(peer.EndPoint);
        // Discards what connecting has sent, so that the later reads see only the nudges.
        peer.Received();

        node.Wait(4950);
        Assert.Empty(peer.Received());
        node.Wait(5050);
        Assert.Equal(["04", "04"], peer.Received());
        node.Wait(5000);
        Assert.Empty(node.Events());

        // At 15,000 ms of silence the connection still stands; by 15,050 ms it must be gone.
        node.Wait(50);
        Assert.Equal(["closed", "Kick for Timeout of 0"], node.Events());
        Assert.Equal((ConnectionState.Disconnected, 0), (connection.State, node.Manager.Connections.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_peer_that_only_listens_stays_connected(bool otherTalks)
    {
        using Pair pair = new Pair().Connect();
        for (int second = 0; second < 60; second++)
        {
            _ = otherTalks ? pair.A.Send("", isReliable: false) : null;
            pair.A.Wait(100); // A's clock runs fast, so of two idle peers B is always the later
            pair.Run(1000);
        }

        Assert.Empty(pair.A.Events());
        pair.AssertInStep();
    }

    [Fact]
    public async Task Nudges_to_a_silent_peer_back_off_while_we_talk_anyway()
    {
        using var node = new Node(config: new() { Connection = { KeepAliveIntervalMilliseconds = 1000, TimeoutMilliseconds = 60_000 } });
        Wire peer = node.Peer();
        List<double> nudgedAt = [];
        // At the check, seconds is the time elapsed since the handshake. The gaps of 1, 2, 4, 8
        // and 8 s double up to a cap, and our own sends do not postpone them.
        for (double seconds = 0.5; seconds <= 25; seconds += 0.5)
        {
            await node.Send("", isReliable: false);
            node.Wait(500);
            nudgedAt.AddRange(peer.Received().Contains("04") ? [seconds] : []);
        }

        Assert.Equal([1, 2, 4, 8, 16, 24], nudgedAt);
    }
}
