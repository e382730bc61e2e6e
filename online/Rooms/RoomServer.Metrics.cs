/*
 * Measures the server's load and writes it as one line to the log and, if its folder could be
 * made, to a file. StartMetrics runs at server start and launches MetricsLoop, which takes a
 * snapshot after each wait until OnStopServer stops it. A snapshot counts rooms and players, reads
 * processor and memory figures, and passes them to EstimateMaxPlayers. Processor load is a
 * difference between two snapshots, so the previous sample stays in fields.
 */
using Velsamo.Engine;

namespace Velsamo.Online.Rooms;

// One line of load figures at every interval, for the operator.
public sealed partial class RoomServer
{
    private const float BytesPerMegabyte = 1 << 20;

    public float metricsIntervalSeconds = 20;
    public float targetCpuPercent = 75;
    public float targetMemoryPercent = 75;

    /// <summary>What the process needs with no players.</summary>
    public float estimatedBaseMemoryMB = 512;

    private Routine? metricsCoroutine;
    private string metricsFilePath = "";
    private double serverStartTime;
    private TimeSpan previousCpuTime;
    private double previousCpuSampleTime;
    private bool hasPreviousCpuSample;

    /// <summary>How many players the server could carry within its targets, judging by those it has.</summary>
    public int EstimateMaxPlayers(int players, float cpuPercent, float processMemoryMB, float systemMemoryMB)
    {
        if (players <= 0)
        {
            return MaxPlayersPerRoom;
        }

        // Load is taken to grow in proportion to players: 10 players at 25% with a target of 75%
        // give 30. At 1% or less, as with the 0 of a first sample, the processor sets no limit.
        float byCpu = cpuPercent > 1 ? targetCpuPercent / cpuPercent * players : float.MaxValue;
        // At least 1 MB each, so a process below its base cannot give a zero or negative divisor.
        // With 1012 MB, a base of 512 and 10 players it is 50 MB; 75% of 8192 MB less the base
        // leaves 5632 MB, room for 112.
        float perPlayerMB = MathF.Max((processMemoryMB - estimatedBaseMemoryMB) / players, 1);
        float byMemory = processMemoryMB > 0 && systemMemoryMB > 0
            ? ((targetMemoryPercent / 100 * systemMemoryMB) - estimatedBaseMemoryMB) / perPlayerMB
            : float.MaxValue;
        float estimate = MathF.Min(byCpu, byMemory);
        // The smaller limit wins, but never below the players already present. With neither limit
        // known, float.MaxValue is still finite and saturates to int.MaxValue.
        return float.IsFinite(estimate) ? Math.Max(players, int.CreateSaturating(MathF.Floor(estimate))) : players;
    }

    /// <summary>
    /// What the managed heap takes from the machine: its committed size at the last collection, or what is in use now if that
    /// is more. Whole megabytes, rounded up: a lean server's heap is under one, and 0 would read as a figure that is missing.
    /// </summary>
    public static long ManagedMemoryMB(long inUseBytes, long committedBytes) =>
        (Math.Max(Math.Max(inUseBytes, committedBytes), 0) + (long)BytesPerMegabyte - 1) / (long)BytesPerMegabyte;

    /// <summary>
    /// -1 means unknown; the estimate and the memory pressure both test for a figure above 0 before
    /// using it.
    /// </summary>
    private static float GetProcessMemoryMB() => Environment.WorkingSet is > 0 and var bytes ? bytes / BytesPerMegabyte : -1;

    private static float GetSystemMemoryMB() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMegabyte;

    private void StartMetrics()
    {
        serverStartTime = Time.RealNow;
        try
        {
            string folder = Directory.CreateDirectory(Path.Combine(App.DataFolder, ServerFolders.Metrics)).FullName;
            // The date is fixed at start, so a run past midnight keeps to one file. If the folder
            // fails, the loop still starts and logs without a file.
            metricsFilePath = Path.Combine(folder, $"metrics_{Time.LocalTime:yyyy-MM-dd}.log");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Metrics] Failed to create metrics directory: " + error.Message);
        }

        metricsCoroutine = Run(MetricsLoop());
    }

    private IEnumerable<Wait> MetricsLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(metricsIntervalSeconds);
            LogMetricsSnapshot();
        }
    }

    private void LogMetricsSnapshot()
    {
        Room[] all = [.. rooms.Values];
        int players = all.Sum(room => room.Players.Count);
        (float cpu, float processMB, float systemMB) = (GetProcessCpuPercent(), GetProcessMemoryMB(), GetSystemMemoryMB());
        float pressure = processMB > 0 && systemMB > 0 ? processMB / systemMB * 100 : 0;
        string line =
            $"[{Time.LocalTime:yyyy-MM-dd HH:mm:ss}] " +
            $"Uptime={(Time.RealNow - serverStartTime) / 60:F1}m " +
            $"Connections={Net.Server.Connections.Count} " +
            $"SessionsOnline={SessionsOnline} " +
            $"ActiveRooms={all.Length} " +
            $"StartedRooms={all.Count(room => room.IsGameStarted)} " +
            $"PrivateRooms={all.Count(room => room.IsPrivate)} " +
            $"FullRooms={all.Count(room => room.Players.Count >= MaxPlayersPerRoom)} " +
            $"PlayersInRooms={players} " +
            $"CPU={cpu:F1}% " +
            $"ProcessMemoryMB={processMB:F1} " +
            $"SystemMemoryMB={systemMB:F0} " +
            $"MemoryPressure={pressure:F1}% " +
            $"ManagedMemoryMB={ManagedMemoryMB(GC.GetTotalMemory(forceFullCollection: false), GC.GetGCMemoryInfo().TotalCommittedBytes)} " +
            $"EstimatedMaxPlayers={EstimateMaxPlayers(players, cpu, processMB, systemMB)} " +
            $"TargetCPU={targetCpuPercent:F0}% " +
            $"TargetMemory={targetMemoryPercent:F0}% ";
        Log.Info("[Metrics] " + line);
        try
        {
            if (metricsFilePath != "")
            {
                File.AppendAllText(metricsFilePath, line + Environment.NewLine);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Metrics] Failed to write metrics file: " + error.Message);
        }
    }

    /// <summary>The share of all cores used since the last call; 0 the first time.</summary>
    private float GetProcessCpuPercent()
    {
        // Processor time adds up over all cores, hence the division by the core count: 16 s used
        // in 20 s on 4 cores is 20%. Each call moves the baseline, so an extra caller would
        // shorten the span that the next snapshot measures.
        TimeSpan cpuTime = Environment.CpuUsage.TotalTime;
        double used = (cpuTime - previousCpuTime).TotalSeconds;
        double elapsed = hasPreviousCpuSample ? Time.RealNow - previousCpuSampleTime : 0;
        (previousCpuTime, previousCpuSampleTime, hasPreviousCpuSample) = (cpuTime, Time.RealNow, true);
        return elapsed > 0 ? (float)Math.Clamp(used / (elapsed * Environment.ProcessorCount) * 100, 0, 100) : 0;
    }
}
