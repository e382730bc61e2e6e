namespace LumenetSocket.Core;

/// <summary>UTC ticks of 100 ns that only run forward, so that setting the machine's clock times nobody out.</summary>
internal sealed class Clock(TimeProvider time)
{
    private readonly long _startTicks = time.GetUtcNow().UtcTicks;
    private readonly long _startTimestamp = time.GetTimestamp();

    public long Now => _startTicks + time.GetElapsedTime(_startTimestamp).Ticks;

    public static long ToTicks(uint milliseconds) => milliseconds * TimeSpan.TicksPerMillisecond;
}
