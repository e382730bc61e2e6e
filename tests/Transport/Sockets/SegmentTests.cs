/*
 * Exercises how long messages are cut into segments on sending and joined again on receipt, by
 * comparing exact datagrams in hexadecimal. Sending tests take a node from TinyPackets and a
 * payload from Counting, whose bytes 1, 2, 3 and so on show where each cut falls. Receiving tests
 * let a Wire send hand-made segments, then read the node's events and replies. A segment is 06,
 * id, index and count; 07, the reliable kind, puts the message's sequence before the id. Sequences
 * and ids are two bytes, low byte first.
 */
using LumenetSocket.Core.Configuration;

namespace Velsamo.Tests.Transport.Sockets;

public class SegmentTests
{
    /// <summary>
    /// A reliable header takes 3 of the 10 bytes, so 7 fit whole. A reliable segment's header takes
    /// 7, so 8 bytes go out as 3, 3 and 2; an unreliable one's takes 5, so 10 go out as 5 and 5.
    /// </summary>
    [Theory]
    [InlineData(true, UnreliableSegmentMode.Disabled, 7, "01000001020304050607")]
    [InlineData(false, UnreliableSegmentMode.Disabled, 7, "0001020304050607")]
    [InlineData(true, UnreliableSegmentMode.Disabled, 8, "07000001000003010203 07000001000103040506 070000010002030708")]
    [InlineData(false, UnreliableSegmentMode.SegmentUnreliable, 10, "06010000020102030405 0601000102060708090A")]
    [InlineData(false, UnreliableSegmentMode.SegmentReliable, 8, "07000001000003010203 07000001000103040506 070000010002030708")]
    public async Task A_long_message_is_cut_to_the_transmission_unit(
        bool isReliable, UnreliableSegmentMode mode, int length, string datagrams)
    {
        using Node node = TinyPackets(mode, maximumSegments: 3);
        Wire peer = node.Peer();
        // Stays null if the event never fires, which fails the assertion for either expected
        // value.
        bool? reportedReliable = null;
        node.Manager.PacketSent += (ref sent) => reportedReliable = sent.IsReliable;

        await node.Send(Counting(length), isReliable);
        Assert.Equal(datagrams.Split(' '), peer.Received());
        Assert.Equal(isReliable || mode == UnreliableSegmentMode.SegmentReliable, reportedReliable);
    }

    /// <summary>
    /// Ten bytes at three per segment need four segments, one over the limit of 3.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Payload (10 bytes) exceeds the MTU-based limit (7 bytes). Set MaximumSegments to enable segmentation.")]
    [InlineData(true, 3, "Payload requires 4 segments but limit is 3.")]
    [InlineData(true, 256, "maximumSegments")]
    [InlineData(
        false, 3, "Unreliable payload (10 bytes) exceeds the MTU-based limit (7 bytes). Set UnreliableSegmentMode or reduce payload size.")]
    public async Task A_message_too_long_is_refused_without_a_trace(bool isReliable, uint maximumSegments, string message)
    {
        using Node node = TinyPackets(UnreliableSegmentMode.Disabled, maximumSegments);
        Wire peer = node.Peer();
        Assert.Contains(message, (await Assert.ThrowsAnyAsync<SystemException>(() => node.Send(Counting(10), isReliable))).Message);
        // Sequence 0000 on this message shows that the refused one used up no number.
        await node.Send("AA");
        Assert.Equal(["010000AA"], peer.Received());
    }

    [Fact]
    public void Segments_join_in_any_order_and_only_the_whole_is_acknowledged()
    {
        using var node = new Node(config => config.MaximumSegments = 3);
        Wire peer = node.Peer();
        // The repeat of index 2 with FF is ignored in favour of CC, and the empty index 1 still
        // has to arrive. Sequence 1, once whole, waits for sequence 0.
        peer.Send("07 0100 0500 0203 CC", "06 0600 0102 22", "07 0100 0500 0203 FF", "07 0100 0500 0103", "06 0600 0002 11");
        node.Wait(20);
        Assert.Empty(peer.Received());

        peer.Send("07 0100 0500 0003 BB", "01 0000 AA");
        node.Wait(20);
        Assert.Equal(["unreliable 1122", "reliable AA", "reliable BBCC"], node.Events());
        Assert.Equal(["0201000000"], peer.Received());
    }

    /// <summary>
    /// In turn: segmentation switched off, a count of zero, an index not below the count, and a
    /// count above the limit although every segment comes.
    /// </summary>
    [Theory]
    [InlineData(0, "06 0100 0001 AA")]
    [InlineData(2, "06 0100 0000 AA")]
    [InlineData(2, "06 0100 0101 AA")]
    [InlineData(2, "06 0100 0003 AA,06 0100 0103 AA,06 0100 0203 AA")]
    public void Impossible_segments_are_dropped_quietly(uint maximumSegments, string datagrams)
    {
        using var node = new Node(config => config.MaximumSegments = maximumSegments);
        node.Peer().Send(datagrams.Split(','));
        Assert.Empty(node.Events());
    }

    [Theory]
    [InlineData("06 {0:X2}00", 0)]
    [InlineData("07 {0:X2}00 {0:X2}00", 0)]
    [InlineData("07 {0:X2}00 {0:X2}00", 1)] // held behind a missing message
    public void Late_copies_of_finished_messages_do_not_pile_up(string header, int first)
    {
        using var node = new Node(config => config.MaximumSegments = 2);
        Wire peer = node.Peer();
        string[] headers = [.. Enumerable.Range(first, 40).Select(number => string.Format(header, number))];
        peer.Send(headers.SelectMany(start => new[] { start + "0002 AA", start + "0102 BB" }));
        Assert.Equal(first == 0 ? 40 : 0, node.Events().Count);
        node.Wait(20);
        int acknowledged = peer.Received().Count;

        // Only first halves are repeated, so a copy taken for a new message would stay incomplete.
        peer.Send(headers.Select(start => start + "0002 AA"));
        node.Wait(20);
        Assert.Empty(node.Events());
        Assert.Equal(acknowledged, peer.Received().Count);
    }

    /// <summary>
    /// A message exactly as old as the timeout is still kept, and a timeout of 0 turns expiry off.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, true)]
    [InlineData(5000, 5050, false)]
    [InlineData(0, 14_000, true)]
    public void An_incomplete_message_expires(uint timeout, int wait, bool survives)
    {
        using var node = new Node(config => (config.MaximumSegments, config.SegmentAssemblyTimeoutMilliseconds) = (2, timeout));
        Wire peer = node.Peer();
        peer.Send("06 0100 0002 AA");
        node.Wait(wait);
        peer.Send("06 0100 0102 BB");
        Assert.Equal(survives ? ["unreliable AABB"] : [], node.Events());
    }

    private static string Counting(int length) => Wire.Hex([.. Enumerable.Range(1, length).Select(number => (byte)number)]);

    private static Node TinyPackets(UnreliableSegmentMode mode, uint maximumSegments) =>
        new(config: new LumenetConfig { MaximumTransmissionUnit = 10, UnreliableSegmentMode = mode, MaximumSegments = maximumSegments });
}
