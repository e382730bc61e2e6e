using LumenetSocket.Connections;
using LumenetSocket.Core.Events;

namespace LumenetSocket.Core;

/// <summary>Visits every connection about once a period, a few at a time, so that the work and the datagrams are spread out.</summary>
internal sealed class ConnectionWalk(
    ConnectionManager connections, int periodMilliseconds, ConnectionDelegate visit, UnhandledExceptionDelegate report)
{
    // Waking a worker costs as much as some dozens of visits.
    private const int ShortestPauseMilliseconds = 10;

    private int _cursor;
    private double _visitsDue;

    public async Task RunAsync(TimeProvider time, CancellationToken cancellationToken)
    {
        using var timer = new PeriodicTimer(Pause(), time);
        using CancellationTokenRegistration stop = cancellationToken.Register(timer.Dispose);
        long lastPass = time.GetTimestamp();
        while (await timer.WaitForNextTickAsync(CancellationToken.None).ConfigureAwait(false))
        {
            long now = time.GetTimestamp();
            Pass(time.GetElapsedTime(lastPass, now));
            lastPass = now;
            if (Pause() is var pause && pause != timer.Period && !TrySetPeriod(timer, pause))
            {
                return;
            }
        }
    }

    private static bool TrySetPeriod(PeriodicTimer timer, TimeSpan period)
    {
        try
        {
            timer.Period = period;
            return true;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    private TimeSpan Pause() =>
        TimeSpan.FromMilliseconds(Math.Max(ShortestPauseMilliseconds, periodMilliseconds / Math.Max(1, connections.Count)));

    /// <summary>Visits the connections that are due after this much time, for a caller that keeps the time itself.</summary>
    /// <remarks>Called more often than a connection's share of the period, it visits none on some calls.</remarks>
    public void Advance(TimeSpan elapsed) => Visit(ShareOf(elapsed));

    // The share of a pass follows the time that really went by: a coarse or late timer must not stretch the period.
    private double ShareOf(TimeSpan elapsed) => connections.Count * elapsed.TotalMilliseconds / periodMilliseconds;

    // The timer waits at least as long as one connection's share, so each of its passes visits one at least.
    private void Pass(TimeSpan elapsed) => Visit(Math.Max(1, ShareOf(elapsed)));

    private void Visit(double share)
    {
        _visitsDue = Math.Min(connections.Count, _visitsDue + share);
        for (; _visitsDue >= 1 && connections.GetConnectionAndIncreaseIndex(ref _cursor) is { } connection; _visitsDue--)
        {
            try
            {
                visit(connection);
            }
            catch (Exception error)
            {
                report(error);
            }
        }
    }
}
