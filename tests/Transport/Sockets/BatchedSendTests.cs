/*
 * Sends one list of messages twice, one by one and inside a batch, and compares the raw datagrams
 * that the peer received. Each run has its own node, so numbering starts alike in both and the
 * lists can be compared item by item.
 */
using LumenetSocket.Core.Configuration;
using LumenetSocket.Transport;

namespace Velsamo.Tests.Transport.Sockets;

[Collection(ProcessWide.Name)]
public class BatchedSendTests
{
    [Fact]
    public async Task Sends_in_a_batch_leave_as_the_same_datagrams_in_the_same_order_as_sends_one_by_one()
    {
        // More than a batch holds, whole and segmented, reliable and not, and one long enough to go alone.
        (int Length, bool IsReliable)[] messages =
            [.. Enumerable.Range(0, 150).Select(i => (1 + (i * 37 % 1150), i % 3 == 0)), (5000, true), (2500, false), (7, true)];

        (List<string> alone, long countedAlone) = await Send(messages, batched: false);
        (List<string> batched, long countedBatched) = await Send(messages, batched: true);

        // Guards the test itself: with fewer datagrams the batch would never fill up and be
        // emptied midway.
        Assert.True(alone.Count > DatagramBatch.Capacity * 2);
        Assert.Equal(alone, batched);
        Assert.Equal(countedAlone, countedBatched);
    }

    private static async Task<(List<string> Datagrams, long Counted)> Send((int Length, bool IsReliable)[] messages, bool batched)
    {
        using var node = new Node(config: GameSocketSettings.Create());
        Wire peer = node.Peer();
        // Taken after the peer has connected, so the handshake is not counted.
        long before = node.Manager.Telemetry.PacketsOut;
        using (batched ? node.Manager.BatchSends() : default)
        {
            foreach ((int length, bool isReliable) in messages)
            {
                // Steps of 7 repeat only after 256 bytes, so a shifted or swapped piece changes
                // the hex.
                byte[] payload = [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];
                await node.Manager.SendAsync(node.Connection, payload, isReliable);
            }
        }

        // Read after the batch has been disposed, when nothing may be held back any longer.
        return (peer.Received(), node.Manager.Telemetry.PacketsOut - before);
    }
}
