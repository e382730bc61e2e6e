/*
 * Feeds numbered voice packets to a JitterBuffer frame by frame, and checks the order, the gaps
 * and the delay of what Take returns.
 */
using Velsamo.Voice;

namespace Velsamo.Tests.Platform.Voice;

public sealed class JitterBufferTests
{
    /// <summary>Each group of digits is what arrives within one frame; a dot in the result is a frame with nothing to play.</summary>
    [Theory]
    [InlineData("0 1 2 3", "...0123......")]
    [InlineData("1 0 3 22 4", "...01234......")]
    [InlineData("0 1 3 4", "...01.34......")]
    [InlineData("0 2 3 - - 1", "...0.23......")]
    [InlineData("0 - - - - - 123", "...0..123......")]
    public void Packets_come_out_in_order_across_the_wrap_of_their_numbers(string arrivals, string expected)
    {
        Queue<string> frames = new(arrivals.Split(' '));
        var buffer = new JitterBuffer(Number(arrivals[0]));
        string played = "";
        while (!buffer.IsOver)
        {
            foreach (char digit in frames.TryDequeue(out string? frame) ? frame.Trim('-') : "")
            {
                Assert.True(buffer.TryAdd(Number(digit), [(byte)digit]));
            }

            // Only a result of exactly one byte counts as played. Duplicates and latecomers are
            // accepted by TryAdd above but must not show up here.
            played += buffer.Take() is [byte sign] ? (char)sign : '.';
        }

        Assert.Equal(expected, played);

        // Digits 0 and 1 become 65534 and 65535 and digit 2 becomes 0, so the sequences cross the
        // wrap.
        static ushort Number(char digit) => unchecked((ushort)(digit - '2'));
    }

    [Fact]
    public void The_delay_left_by_a_stall_is_given_back()
    {
        var buffer = new JitterBuffer(0);
        int behind = 0;
        for (byte sent = 0; sent < 150; sent++)
        {
            buffer.TryAdd(sent, [sent]);
            // The short circuit keeps Take from being called for packets 0 to 20, which is the
            // stall. A frame without a packet keeps the last measured delay.
            behind = sent > 20 && buffer.Take() is [byte played] ? sent - played : behind;
        }

        Assert.Equal(JitterBuffer.TargetFrames, behind);
    }
}
