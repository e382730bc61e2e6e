using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Race;

namespace Velsamo.Benchmarks.Soak;

/// <summary>Counts a server's matches, and those that keep their players waiting for a start or an end that is overdue.</summary>
internal sealed class MatchWatch
{
    /// <summary>The longest wait for the players, and the countdown.</summary>
    private const double LongestStartSeconds = RaceManager.JoinTimeoutSeconds + 6;

    private readonly Application server;
    private readonly List<(Scene Scene, double LoadedAt)> running = [];

    public MatchWatch(Application server)
    {
        this.server = server;
        server.Scenes.SceneLoaded += (scene, _) =>
        {
            running.Add((scene, server.Clock.Now));
            Started++;
        };
    }

    public int Started { get; private set; }

    /// <summary>Those that came to results. The rest were left by all their players first.</summary>
    public int Ended { get; private set; }

    public int Stuck { get; private set; }

    public void Look() => running.RemoveAll(match => !match.Scene.IsLoaded || IsSettled(match.Scene, server.Clock.Now - match.LoadedAt));

    private bool IsSettled(Scene match, double age)
    {
        RaceManager race = match.Roots.Select(root => root.Get<RaceManager>()).OfType<RaceManager>().Single();
        if (race.HasEnded)
        {
            Ended++;
            return true;
        }

        // Judged by the cars themselves, not by the race's own lists.
        NetworkVehicle[] cars = [.. match.Roots.Select(root => root.Get<NetworkVehicle>()).OfType<NetworkVehicle>()];
        bool nobodyMayDrive = cars.Length > 0 && !cars.Any(car => car.HasRaceControls && !car.IsDead);
        bool isStuck = age > LongestStartSeconds + (nobodyMayDrive ? 0 : race.raceDurationSeconds);
        Stuck += isStuck ? 1 : 0;
        return isStuck;
    }
}
