/*
 * Runs one match on the server and mirrors its state to the players' HUDs. Cars come in through
 * RegisterVehicle, and the countdown starts once as many are present as expected or, after a
 * timeout, with those that came. The countdown enables the controls and hands over to the race
 * timer, which puts out whoever is still racing when it reaches zero. The server writes the synced
 * values, and their Changed handlers redraw the HUD. Until Initialize has set how many cars to
 * wait for, no countdown can start.
 */
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Hud;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Match.Race;

/// <summary>The server's authority over one match: when it starts and ends, who placed where, and who gets each kill.</summary>
public sealed partial class RaceManager : NetComponent, IMatchDirector
{
    public const float JoinTimeoutSeconds = 8;

    public float delayBeforeCountdown = 1.5f;
    public float countdownStepDelay = 1;
    public float raceDurationSeconds = 300;

    /// <summary>
    /// In seconds; it stays at -1 until the race timer first writes to it.
    /// </summary>
    private readonly Synced<float> raceTimeRemainingSync = new(-1);
    private readonly Synced<int> aliveCountSync = new(0);
    private readonly Synced<int> totalCountSync = new(0);

    /// <summary>3, 2, 1, then 0 for "GO!"; -1 while hidden.</summary>
    private readonly Synced<int> countdownValue = new(-1);

    /// <summary>
    /// Client ids are not taken out when a car leaves, so one who came and left is not kicked as
    /// missing at the timeout.
    /// </summary>
    private readonly HashSet<int> joinedClientIds = [];
    private readonly List<NetworkVehicle> vehicles = [];
    private List<int> expectedClientIds = [];
    private RoomServer? roomServer;
    private string roomId = "";
    private int expectedPlayers;
    private bool countdownStarted;
    private bool raceStarted;
    private bool raceEnded;
    private double raceStartRealTime;
    private Routine? raceTimerRoutine;

    /// <summary>Known on the server only.</summary>
    public bool HasEnded => raceEnded;

    public void Initialize(List<int> expectedClientIds, RoomServer? roomServer, string roomId)
    {
        (this.expectedClientIds, this.roomServer, this.roomId) = (expectedClientIds, roomServer, roomId);
        expectedPlayers = expectedClientIds.Count;
        Run(JoinTimeoutRoutine());
    }

    public void RegisterVehicle(NetworkVehicle car)
    {
        if (!IsServer || vehicles.Contains(car))
        {
            return;
        }

        vehicles.Add(car);
        UpdateAliveTotalDisplay();
        // A car without an active owner still counts among the vehicles, but its player is not
        // noted as joined.
        if (car.Owner is { IsActive: true } owner)
        {
            joinedClientIds.Add(owner.ClientId);
        }

        StartCountdownIfComplete();
    }

    public void UnregisterVehicle(NetworkVehicle car)
    {
        if (IsServer && vehicles.Remove(car))
        {
            UpdateAliveTotalDisplay();
            ServerRefreshScoreboard();
            CheckRaceCompletion();
        }
    }

    protected override void OnStartNetwork()
    {
        countdownValue.Changed += OnCountdownChanged;
        aliveCountSync.Changed += OnAliveCountChanged;
        totalCountSync.Changed += OnAliveCountChanged;
        raceTimeRemainingSync.Changed += OnRaceTimeChanged;
    }

    protected override void OnStartServer() => Net.Server.LoadEnded += WelcomeBack;

    protected override void OnStartClient() => ShowAliveCount();

    protected override void OnStopServer() => Net.Server.LoadEnded -= WelcomeBack;

    protected override void OnStopNetwork()
    {
        countdownValue.Changed -= OnCountdownChanged;
        aliveCountSync.Changed -= OnAliveCountChanged;
        totalCountSync.Changed -= OnAliveCountChanged;
        raceTimeRemainingSync.Changed -= OnRaceTimeChanged;
    }

    private IEnumerable<Wait> JoinTimeoutRoutine()
    {
        yield return Wait.Seconds(JoinTimeoutSeconds);
        if (countdownStarted)
        {
            yield break;
        }

        // Missing are the expected ids that never had a registered car: of 1, 2 and 3 expected
        // with 1 and 3 joined, only 2 is kicked.
        foreach (int missing in expectedClientIds.Except(joinedClientIds))
        {
            // The room server belongs to every room, so the kick waits for the rooms' step to end.
            App.Handoff(() => roomServer?.ServerKickPlayerForJoinTimeout(roomId, missing));
        }

        // One who came and has left again is not waited for either.
        expectedPlayers = Math.Min(joinedClientIds.Count, vehicles.Count);
        // If three of four joined and one of them left, the minimum is 2 and the two remaining
        // cars start. If nobody is left it is 0, and the check refuses to start.
        StartCountdownIfComplete();
    }

    private void StartCountdownIfComplete()
    {
        // Reached from each registration and from the timeout, so the flag is set before the
        // routine runs and a later car cannot start a second countdown.
        if (!countdownStarted && expectedPlayers > 0 && vehicles.Count >= expectedPlayers)
        {
            countdownStarted = true;
            Run(CountdownRoutine());
        }
    }

    private IEnumerable<Wait> CountdownRoutine()
    {
        yield return Wait.Seconds(delayBeforeCountdown);
        // With the default delays, 3 appears after 1.5 seconds, "GO!" after 4.5, and the display
        // is hidden after 5.5.
        for (int number = 3; number > 0; number--)
        {
            countdownValue.Value = number;
            yield return Wait.Seconds(countdownStepDelay);
        }

        countdownValue.Value = 0;
        raceStarted = true;
        raceStartRealTime = Time.Now;
        ServerRefreshScoreboard();
        StillRacing().ForEach(car => car.ServerSetRaceControlsEnabled(true));
        CheckRaceCompletion();
        yield return Wait.Seconds(countdownStepDelay);

        countdownValue.Value = -1;
        // The race can already have ended during the second in which "GO!" is shown, and then no
        // timer may start.
        raceTimerRoutine = raceEnded ? null : Run(RaceTimerRoutine());
    }

    private IEnumerable<Wait> RaceTimerRoutine()
    {
        // The start is set anew, one step delay after the controls were enabled, so that the ticks
        // below are measured from here.
        raceStartRealTime = Time.Now;
        // With 300 seconds the display runs from 300 to 1 inside the loop, and 0 is written after
        // it. If second 10 begins 10.02 seconds after the start, the wait is 0.98.
        for (int second = 0; second < raceDurationSeconds; second++)
        {
            raceTimeRemainingSync.Value = raceDurationSeconds - second;

            // Counted from the start: a wait ends on a frame, and three hundred such delays would add up to seconds.
            yield return Wait.Seconds((float)(raceStartRealTime + second + 1 - Time.Now));
        }

        raceTimeRemainingSync.Value = 0;
        // Emptied before the eliminations, so that code reached from them does not find this
        // finishing routine as a running timer.
        raceTimerRoutine = null;
        foreach (NetworkVehicle car in StillRacing())
        {
            car.Health?.ServerInstantKill(null);

            // A car that cannot die is out all the same.
            ServerVehicleEliminated(car, null);
        }

        CheckRaceCompletion();
    }

    private void UpdateAliveTotalDisplay()
    {
        totalCountSync.Value = vehicles.Count;
        // Only an entry in eliminatedOrder lowers this count, while the total keeps eliminated
        // cars until they unregister: five cars with two eliminated show 3 of 5.
        aliveCountSync.Value = vehicles.Count(car => !eliminatedOrder.Contains(car));
    }

    private void OnCountdownChanged(int previous, int next, bool asServer)
    {
        // Zero goes to ShowCountdown as well, since it stands for "GO!"; only a negative value
        // hides the display.
        if (next < 0)
        {
            RaceCountdownUI.Instance?.HideCountdown();
        }
        else
        {
            RaceCountdownUI.Instance?.ShowCountdown(next);
        }
    }

    private void OnAliveCountChanged(int previous, int next, bool asServer) => ShowAliveCount();

    private void ShowAliveCount() => RaceCountdownUI.Instance?.UpdateAliveCount(aliveCountSync.Value, totalCountSync.Value);

    private void OnRaceTimeChanged(float previous, float next, bool asServer) => RaceCountdownUI.Instance?.UpdateRaceTimer(next);

    [ToClient]
    private void OnTargetVehicleFinishedEarly(int rank) => RaceSpectatorUI.Instance?.EnterSpectatorMode(rank);

    [ToClient]
    private void OnTargetVehicleEliminatedEarly(string? killerName) => RaceSpectatorUI.Instance?.EnterSpectatorModeByKill(killerName);

    /// <summary>Buffered, or a player who was away at the end would return to a race that never finishes.</summary>
    [ToObservers(Buffered = true)]
    private void OnObserversShowResults(string json) => RaceCountdownUI.Instance?.ShowResults(json);

    [ToObservers(Buffered = true)]
    private void OnObserversShowScoreboard(Utf8Text json) => RaceCountdownUI.Instance?.ShowScoreboard(json.ToString());

    /// <summary>
    /// Not buffered, unlike the results and the scoreboard: a kill is news only to those present.
    /// </summary>
    [ToObservers]
    private void OnObserversShowKillMessage(string killerName, string victimName) =>
        RaceCountdownUI.Instance?.ShowKillMessage(killerName, victimName);
}
