using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Soak;

/// <summary>One online server on a manual clock, through match after match with players who do whatever the dice say.</summary>
internal sealed class SoakBenchmark : IDisposable
{
    /// <summary>By then the pools and caches are full, so the heap's growth is counted from here.</summary>
    private const int WarmUpMatches = 20;

    private const int Guests = 24;

    /// <summary>Longer than the server keeps the place of a player who dropped.</summary>
    private const double SweepSeconds = 30;

    /// <summary>Ends a run whose players wait in vain, at this much game time for each match; their rooms are then among those left.</summary>
    private const double LongestSecondsPerMatch = 30;

    private readonly TestNetwork network = new() { Delay = 0.02, Jitter = 0.06, Loss = 0.05 };
    private readonly Random dice;
    private readonly Application server;
    private readonly RoomServer rooms;
    private readonly MatchWatch watch;
    private int errors;

    private readonly double longestGameSeconds;

    private SoakBenchmark(int matches, int seed)
    {
        (dice, longestGameSeconds) = (new Random(seed), LongestSecondsPerMatch * matches);
        server = network.Add(options =>
            options with
            {
                Catalogue = GameContent.Catalogue,
                HasDisplay = false,
                IsBatchMode = true,
                LogSink = CountErrors,

                // As the online server does: the rooms side by side.
                RoomWorkers = 4,
            }).App;
        server.Run(() => GameContent.Start(SceneNames.Lobby));
        rooms = server.Scenes.Find<RoomServer>()!;
        watch = new MatchWatch(server);
        network.Until(() => rooms.IsServer);
    }

    /// <summary>Takes the number of matches, 200 by default, and "-seed N" for the dice.</summary>
    public static void Run(string[] arguments)
    {
        int seed = Arguments.Option(ref arguments, "-seed", byDefault: 1);
        int matches = Arguments.Number(arguments, byDefault: 200);
        using var soak = new SoakBenchmark(Math.Max(matches, WarmUpMatches), seed);
        long heapBefore = soak.PlayUpTo(WarmUpMatches);
        long heapAfter = soak.PlayUpTo(Math.Max(matches, WarmUpMatches));
        Figures.Print("matches", soak.watch.Started);
        Figures.Print("stuck_matches", soak.watch.Stuck);
        Figures.Print("errors", soak.errors);
        Figures.Print("rooms_left", soak.rooms.Rooms.Count);
        Figures.Print("scenes_left", soak.server.Scenes.Loaded.Count(scene => scene.Name != SceneNames.Lobby));
        Figures.Print("heap_growth_mb", (heapAfter - heapBefore) / 1024.0 / 1024);
        Figures.Print("matches_with_results", soak.watch.Ended);
        Figures.Print("game_minutes", soak.network.Now / 60);
    }

    public void Dispose() => network.Dispose();

    /// <summary>Plays until that many matches have begun and every player has gone home. Gives the bytes that are then in use.</summary>
    private long PlayUpTo(int matches)
    {
        List<Guest> guests = [.. Enumerable.Range(0, Guests).Select(Invite)];
        while (guests.Count > 0 && network.Now < longestGameSeconds)
        {
            network.Step();
            watch.Look();
            guests.RemoveAll(guest => !guest.Act(isClosingTime: watch.Started >= matches));
        }

        network.Wait(SweepSeconds);
        watch.Look();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private Guest Invite(int number) =>
        new($"guest {number}", network, network.Add(_ => ScriptedPlayer.Options(dice.Next()) with { LogSink = CountErrors }), rooms);

    private void CountErrors(LogLevel level, string message)
    {
        if (level == LogLevel.Error && ++errors <= 5)
        {
            Console.Error.WriteLine(message);
        }
    }
}
