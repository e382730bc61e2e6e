/*
 * Blocks the log's output on its first line, overfills the queue behind it, and checks which lines
 * survive and how the loss is reported.
 */
using Velsamo.Engine;

namespace Velsamo.Tests.Platform.Engine;

public sealed class QueuedLogTests
{
    [Fact]
    public void A_full_queue_never_keeps_a_writer_waiting_and_its_loss_is_counted_and_said()
    {
        List<string> written = [];
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var log = new QueuedLog(
            (_, line) =>
            {
                entered.Set();
                release.Wait();
                written.Add(line);
            },
            capacity: 3);

        // The console is stuck on the first line, and the queue fills behind it.
        log.Write(LogLevel.Info, "first");
        // Waits until "first" has left the queue, so all three places are free: 10 lines minus 3
        // makes 7 lost.
        entered.Wait();
        for (int i = 1; i <= 10; i++)
        {
            log.Write(LogLevel.Info, $"line {i}");
        }

        Assert.Equal(7, log.Lost);
        release.Set();
        // Dispose writes out the rest before it returns, so written is complete when compared.
        log.Dispose();
        Assert.Equal(["first", "7 lines of the log were lost: they came faster than they could be written.", "line 1", "line 2", "line 3"], written);
    }
}
