using System.Diagnostics;
using LumenetSocket.Packets;
using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Engine;
using Velsamo.Online.Rooms;

namespace Velsamo.Benchmarks.Load;

/// <summary>The online server's own process, with full rooms that all race at once.</summary>
internal static class ServerBenchmark
{
    private const int RoomsPerCrowd = 10;
    private const int MostRooms = 300;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(ScriptedDriver.CeaseFireSeconds);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(20);

    public static void Run(string[] arguments)
    {
        int serverCores = Arguments.Option(ref arguments, "-server-cores", Math.Max(1, Cores.Allowed.Count * 2 / 3), Cores.Allowed.Count);
        int rooms = Arguments.Number(arguments, byDefault: 20, MostRooms);

        // The crowds, and this process's meter, take the cores that the server leaves; on all of them, they share.
        Range serverShare = ..serverCores;
        Range crowdShare = serverCores < Cores.Allowed.Count ? serverCores.. : ..;
        Cores.KeepProcessTo(crowdShare);
        int everyone = rooms * RoomServer.MaxPlayersPerRoom;
        using var server = Cores.Starting(serverShare, () => ServerProcess.Online(maximumClients: everyone));
        using var meter = new LossyRelay(server.EndPoint, new LinkQuality());
        long acksUp = 0;
        meter.HeardFromClient += datagram =>
        {
            if (datagram is [(byte)PacketType.Ack, ..])
            {
                Interlocked.Increment(ref acksUp);
            }
        };
        IEnumerable<int[]> shares = Enumerable.Range(0, rooms).Chunk(RoomsPerCrowd);
        ChildProcess[] crowds = [.. shares.Select(share => Crowd.Start(server.EndPoint.Port, meter.EndPoint.Port, share))];
        try
        {
            // A race lasts about a minute. The rooms start together once all are full, so that the window lies within every race.
            double seatedSeconds = SeatEveryone(crowds, everyone);
            Crowd.BeginRaces(crowds);
            Pace.WaitUntil(() => Crowd.Count(crowds).Started == everyone, seconds: 20);
            Thread.Sleep(WarmUp);
            Reading before = Read();
            Thread.Sleep(Measured);
            Reading after = Read();
            long memory = server.Consumed.PeakMemoryBytes;
            long crowdMemory = crowds.Sum(crowd => crowd.PeakMemoryBytes);
            Tick[] ticks = [.. server.Stop().Where(tick => tick.EndedAt > before.Time && tick.EndedAt <= after.Time)];
            Figures.Print("server_cores_allowed", serverCores);
            Figures.Print("crowd_cores_allowed", Cores.Allowed.Take(crowdShare).Count());
            Figures.Print("workers", server.Workers);
            Figures.Print("seated_s", seatedSeconds);
            Report(before, after, ticks, memory, meteredPlayers: crowds.Length);
            Figures.Print("crowd_memory_mb_per_player", crowdMemory / 1024.0 / 1024 / everyone);

            // A room that stalls or fails is only warned of; the first few of each kind say what befell the rooms.
            string[] warnings = [.. server.Warnings.Select(line => line.Split(' ', 3)[2])];
            Figures.Print("server_warnings", warnings.Length);
            foreach (string warning in warnings.DistinctBy(text => string.Join(' ', text.Split(' ').Take(3))).Take(10))
            {
                Console.Error.WriteLine(warning);
            }
        }
        finally
        {
            Array.ForEach(crowds, crowd => crowd.Dispose());
        }

        Reading Read() => new(
            Crowd.Count(crowds),
            DateTimeOffset.UtcNow,
            server.Consumed.Cpu,
            meter.BytesToClients + (meter.DatagramsToClients * Loopback.HeaderBytes),
            meter.DatagramsToClients,
            meter.DatagramsToServer,
            Interlocked.Read(ref acksUp),
            server.Errors.Count(),
            crowds.Sum(crowd => crowd.ReadUsage().CpuMicroseconds),
            Usage.Now.CpuMicroseconds);
    }

    /// <summary>Waits a minute at most for every player to be in a full room, and gives the seconds that it took.</summary>
    /// <remarks>It notes how far the joins have come every ten seconds, which shows whether the players' processes or the server hold them up.</remarks>
    private static double SeatEveryone(ChildProcess[] crowds, int everyone)
    {
        var joining = Stopwatch.StartNew();
        double nextNote = 0;
        Pace.WaitUntil(
            () =>
            {
                Crowd.Census census = Crowd.Count(crowds);
                if (joining.Elapsed.TotalSeconds >= nextNote)
                {
                    nextNote += 10;
                    Console.Error.WriteLine($"{joining.Elapsed.TotalSeconds:F0} s: {census.Connected} connected, {census.Seated} seated");
                }

                return census.Seated == everyone;
            },
            seconds: 60);
        return joining.Elapsed.TotalSeconds;
    }

    private static void Report(Reading before, Reading after, Tick[] ticks, long memory, int meteredPlayers)
    {
        double seconds = (after.Time - before.Time).TotalSeconds;
        double tick = Figures.Percentile(ticks.Select(each => each.Milliseconds), 50);
        double physics = Figures.Percentile(ticks.Select(each => each.PhysicsMilliseconds), 50);
        Figures.Print("players", Math.Min(before.Census.Started, after.Census.Started));
        Figures.Print("tick_ms_p50", tick);
        Figures.Print("tick_ms_p99", Figures.Percentile(ticks.Select(each => each.Milliseconds), 99));
        Figures.Print("physics_ms_p50", physics);
        Figures.Print("tick_over_physics", tick / physics);
        Figures.Print("memory_mb", memory / 1024.0 / 1024);
        Figures.Print("down_kb_per_player_s", (after.BytesDown - before.BytesDown) / 1024.0 / meteredPlayers / seconds);
        Figures.Print("down_datagrams_per_player_s", (after.DatagramsDown - before.DatagramsDown) / (double)meteredPlayers / seconds);
        Figures.Print("up_datagrams_per_player_s", (after.DatagramsUp - before.DatagramsUp) / (double)meteredPlayers / seconds);
        Figures.Print("up_ack_datagrams_per_player_s", (after.AcksUp - before.AcksUp) / (double)meteredPlayers / seconds);
        Figures.Print("disconnects", after.Census.Disconnects);
        Figures.Print("errors", after.Errors);
        Figures.Print("ticks_missed_percent", Math.Max(0, 100 - (100 * ticks.Length * Clock.PhysicsStep / seconds)));
        double cores = (after.Cpu - before.Cpu).TotalSeconds / seconds;
        double crowdCores = (after.CrowdCpuMicroseconds - before.CrowdCpuMicroseconds) / 1e6 / seconds;
        int players = Math.Min(before.Census.Started, after.Census.Started);
        Figures.Print("cpu_cores", cores);
        Figures.PrintSmall("server_cores_per_player", cores / players);
        Figures.Print("crowd_cores", crowdCores);
        Figures.PrintSmall("crowd_cores_per_player", crowdCores / players);

        // This process, on the crowds' cores: nearly all of it is the meter's relay.
        Figures.Print("meter_cores", (after.MeterCpuMicroseconds - before.MeterCpuMicroseconds) / 1e6 / seconds);
        Figures.Print("calls_per_s", (ticks[^1].CallsDispatched - ticks[0].CallsDispatched) / seconds);
        Figures.Print("shots_per_s", (after.Census.Shots - before.Census.Shots) / seconds);
        Figures.Print("racing_at_start", before.Census.Racing);
        Figures.Print("still_racing", after.Census.Racing);
        Figures.Print("races_over", after.Census.Over);
        Figures.Print("cars_finished", after.Census.Finished);
    }

    /// <param name="BytesDown">What the server has sent to the metered players, with the IP and UDP headers.</param>
    private sealed record Reading(
        Crowd.Census Census,
        DateTimeOffset Time,
        TimeSpan Cpu,
        long BytesDown,
        long DatagramsDown,
        long DatagramsUp,
        long AcksUp,
        int Errors,
        double CrowdCpuMicroseconds,
        double MeterCpuMicroseconds);
}
