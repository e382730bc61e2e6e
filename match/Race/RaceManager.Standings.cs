using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Netcode;

namespace Velsamo.Match.Race;

// Finishes, eliminations and kills, and the two tables made of them. Only the server knows any of it.
public sealed partial class RaceManager
{
    /// <summary>Every hit changes the scoreboard, which is over a kilobyte for a full room.</summary>
    private const double ScoreboardInterval = 0.25;

    private readonly List<NetworkVehicle> finishedOrder = [];
    private readonly List<NetworkVehicle> eliminatedOrder = [];
    private readonly Dictionary<NetworkVehicle, float> finishTimes = [];

    /// <summary>In the order of each car's first kill.</summary>
    private readonly OrderedDictionary<NetworkVehicle, int> killCounts = [];

    private ScoreboardText? scoreboardText;
    private bool scoreboardIsStale;
    private double nextScoreboardTime;

    /// <summary>On a client this is true of every car that exists.</summary>
    public bool IsVehicleStillRacing(NetworkVehicle? car) =>
        car is { IsAlive: true } && !finishedOrder.Contains(car) && !eliminatedOrder.Contains(car);

    public NetworkVehicle? GetRandomAliveVehicle(NetworkVehicle? exclude) =>
        StillRacing().FindAll(car => car != exclude) is { Count: > 0 } others ? App.Random.Pick(others) : null;

    public void ServerVehicleFinished(NetworkVehicle car)
    {
        if (!IsServer || !raceStarted || raceEnded || !IsVehicleStillRacing(car))
        {
            return;
        }

        finishedOrder.Add(car);
        finishTimes[car] = (float)(Time.Now - raceStartRealTime);
        car.ServerSetRaceControlsEnabled(false);
        SendToSpectate(car, killerName: null);
        CheckRaceCompletion();
    }

    /// <summary>A death counts before GO too, or the race would wait for that car for ever.</summary>
    public void ServerVehicleEliminated(NetworkVehicle car, NetObject? killer)
    {
        if (!IsServer || raceEnded || !IsVehicleStillRacing(car))
        {
            return;
        }

        eliminatedOrder.Add(car);
        UpdateAliveTotalDisplay();
        SendToSpectate(car, killer?.Object.Get<NetworkVehicle>() is { } other && other != car ? other.PlayerName : null);
        CheckRaceCompletion();
    }

    public void ServerRegisterKill(NetworkVehicle? killer, NetworkVehicle? victim)
    {
        if (IsServer && killer is { IsAlive: true } && victim is { IsAlive: true })
        {
            killer.ServerSetKillCount(killCounts[killer] = KillsOf(killer) + 1);
            ServerRefreshScoreboard();
            ObserversShowKillMessage(killer.PlayerName, victim.PlayerName);
        }
    }

    /// <summary>However often this is asked, the observers get the latest scoreboard alone, a few times a second at most.</summary>
    public void ServerRefreshScoreboard() => scoreboardIsStale = IsServer && raceStarted;

    protected override void OnLateFrame()
    {
        if (scoreboardIsStale && IsServer && Time.Now >= nextScoreboardTime)
        {
            (scoreboardIsStale, nextScoreboardTime) = (false, Time.Now + ScoreboardInterval);
            SendScoreboard();
        }
    }

    private List<NetworkVehicle> StillRacing() => vehicles.FindAll(IsVehicleStillRacing);

    private int KillsOf(NetworkVehicle car) => killCounts.GetValueOrDefault(car);

    /// <summary>Tells the owner of a car that is out of the race to watch the rest, if there is a rest.</summary>
    private void SendToSpectate(NetworkVehicle car, string? killerName)
    {
        if (raceEnded || !vehicles.Exists(IsVehicleStillRacing))
        {
            return;
        }

        if (finishedOrder.Contains(car))
        {
            TargetVehicleFinishedEarly(car.Owner, finishedOrder.IndexOf(car) + 1);
        }
        else if (eliminatedOrder.Contains(car))
        {
            TargetVehicleEliminatedEarly(car.Owner, killerName);
        }
    }

    /// <summary>A player who returns after a drop has a fresh screen, which knows nothing of how their race went.</summary>
    private void WelcomeBack(SceneLoad load)
    {
        if (load.Scene == Object.Scene && !load.IsNew)
        {
            vehicles.FindAll(car => load.Connections.Contains(car.Owner)).ForEach(car => SendToSpectate(car, killerName: null));
        }
    }

    private void CheckRaceCompletion()
    {
        if (raceStarted && !raceEnded && !vehicles.Exists(IsVehicleStillRacing))
        {
            FinalizeRace();
        }
    }

    private void FinalizeRace()
    {
        raceEnded = true;
        raceTimerRoutine?.Stop();

        // Among equals, the car that lasted longer places higher.
        IEnumerable<NetworkVehicle> order = finishedOrder.Concat(Enumerable.Reverse(eliminatedOrder).OrderByDescending(KillsOf));
        // A car that has left is off the board, even while its leaving is what ends the race.
        NetworkVehicle? mvp = killCounts.Keys.Where(car => car.IsAlive && vehicles.Contains(car)).MaxBy(KillsOf);
        ObserversShowResults(Json.Write(
            new RaceResultsWrapper([.. order.Select(Placement)], mvp?.PlayerName ?? "-", mvp is null ? 0 : KillsOf(mvp))));
    }

    private RacePlacementEntry Placement(NetworkVehicle car, int index) => new(
        index + 1, car.Alive()?.PlayerName ?? "Player", KillsOf(car), finishTimes.GetValueOrDefault(car, -1), finishTimes.ContainsKey(car));

    private void SendScoreboard()
    {
        ScoreboardText table = scoreboardText ??= new ScoreboardText();
        foreach (NetworkVehicle car in vehicles)
        {
            if (car.IsAlive)
            {
                table.Add(new ScoreboardEntry(car.PlayerName, KillsOf(car), car.Health?.CurrentHealth ?? 0, car.IsDead));
            }
        }

        ObserversShowScoreboard(new Utf8Text(table.Write()));
    }
}
