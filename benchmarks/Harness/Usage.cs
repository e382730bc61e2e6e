namespace Velsamo.Benchmarks.Harness;

/// <summary>What a process has consumed since it started; subtract two readings for what it took in between.</summary>
internal readonly record struct Usage(double CpuMicroseconds, long AllocatedBytes)
{
    public static Usage Now => new(Environment.CpuUsage.TotalTime.TotalMicroseconds, GC.GetTotalAllocatedBytes(precise: true));

    public static Usage operator -(Usage later, Usage earlier) =>
        new(later.CpuMicroseconds - earlier.CpuMicroseconds, later.AllocatedBytes - earlier.AllocatedBytes);
}
