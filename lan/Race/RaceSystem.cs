/*
 * Runs the match on the server and publishes it through synced values and calls to the clients.
 * ServerEvaluateRaceFlow schedules a start once there are enough players; ServerStartRace lines
 * the cars up and counts down, and ServerFinishCountdown frees them. Finishes and departures lead
 * to ServerEndRace, whose timer runs ExecuteRestartFlow and so begins the next round. Each delayed
 * step is a timer known by its method's name, and a change of course must cancel the timers it
 * makes obsolete, or they fire into the wrong state.
 */
using System.Runtime.CompilerServices;
using Velsamo.Engine;
using Velsamo.Lan.Cars;
using Velsamo.LanNetcode;
using Velsamo.Netcode;

namespace Velsamo.Lan.Race;

/// <summary>The cycle of a LAN match: wait, count down, race, show the results, and again. The server decides; the clients show.</summary>
public sealed partial class RaceSystem : NetComponent
{
    private const float StartDelay = 1;
    private const float RestartDelay = 5;

    /// <summary>
    /// True from the start of the countdown, not only while the cars race, until the race ends or
    /// is called off.
    /// </summary>
    public readonly Synced<bool> raceRunning = new(false);
    public readonly Synced<RaceState> raceState = new(RaceState.WaitingForPlayers);
    public readonly Synced<int> activePlayerCount = new(0);
    public readonly SyncedList<string> syncedResults = new();

    public SceneObject[] spawnPoints = [];
    public float countdownTime = 3;
    public int minPlayersToStart = 2;

    /// <summary>
    /// The net object ids of cars that have finished, kept on the server only; a car that crosses
    /// the line again is not listed twice.
    /// </summary>
    private readonly HashSet<uint> finishedPlayers = [];
    /// <summary>
    /// Set while ExecuteRestartFlow is pending, so that ServerEndRace does not schedule it a second
    /// time.
    /// </summary>
    private bool restartCountdownActive;
    /// <summary>
    /// Set while a start scheduled by ServerEvaluateRaceFlow is pending, so that further joins do
    /// not push it back.
    /// </summary>
    private bool waitingForPlayersCountdown;

    /// <summary>
    /// A static constructor runs before the first instance is built, so the codec is in place
    /// before raceState is. The state travels as its number, which makes the order of RaceState's
    /// members part of the protocol.
    /// </summary>
    static RaceSystem()
    {
        Codec<RaceState>.Write = (writer, state) => writer.WriteInt((int)state);
        Codec<RaceState>.Read = reader => reader.ReadEnum<RaceState>();
    }

    public static RaceSystem? Instance => Singleton<RaceSystem>.Instance;

    /// <summary>
    /// The cast requires the network manager to be a LanManager.
    /// </summary>
    private IEnumerable<NetObject> Players => ((LanManager)Net).Players;

    private bool HasEnoughPlayers => activePlayerCount.Value >= minPlayersToStart;

    private int InstanceId => RuntimeHelpers.GetHashCode(this);

    /// <summary>Waits for more players, or schedules a start.</summary>
    public void ServerEvaluateRaceFlow()
    {
        if (!this.RequireServer("void RaceSystem.ServerEvaluateRaceFlow()"))
        {
            return;
        }

        // Counted before the check below, so that someone who joins during a race shows in the
        // count, though the race goes on unchanged.
        RefreshPlayerCount();
        if (raceRunning.Value)
        {
            return;
        }

        if (!HasEnoughPlayers)
        {
            CancelDelayedStart();
            SetState(RaceState.WaitingForPlayers);
        }
        else if (!waitingForPlayersCountdown)
        {
            waitingForPlayersCountdown = true;
            ScheduleStart();
        }
    }

    /// <summary>Calls off a race that can no longer go on, and ends one that waited only for the player who left.</summary>
    public void ServerPlayerDisconnected()
    {
        if (!this.RequireServer("void RaceSystem.ServerPlayerDisconnected()"))
        {
            return;
        }

        RefreshPlayerCount();
        switch (raceState.Value)
        {
            // One departure before the go calls the start off even if enough remain;
            // LANGameManager evaluates the flow again on the next frame, which schedules a new
            // one. A race left with one player is dropped without results.
            case RaceState.Ready or RaceState.Countdown:
            case RaceState.Racing when activePlayerCount.Value <= 1:
                CancelDelayedStart();
                BackToGrid(RaceState.WaitingForPlayers);
                break;

            case RaceState.Racing:
                // The one who left may have been the last still driving.
                EndRaceIfAllFinished();
                break;
        }
    }

    public void ServerNotifyPlayerFinished(LanNetworkPlayer? player)
    {
        // Add comes last, so an id is recorded only when the other conditions hold, and its false
        // result turns a repeat away.
        if (this.RequireServer("void RaceSystem.ServerNotifyPlayerFinished(LanNetworkPlayer)")
            && raceRunning.Value && player is { IsSpawned: true } && finishedPlayers.Add(player.NetObject.Id))
        {
            // The place is the number already listed plus one: the first finisher gets "1.", the
            // next "2.". A car without an owner is listed by its object id.
            syncedResults.Add($"{syncedResults.Count + 1}. Player {player.Owner?.ClientId ?? (long)player.NetObject.Id}");
            RpcShowRacePanelForResults();
            EndRaceIfAllFinished();
        }
    }

    public void RequestStartRace()
    {
        if (IsServer)
        {
            ServerStartRace();
        }
    }

    public void RequestRestartRace()
    {
        if (IsServer)
        {
            ServerRestartRaceImmediate();
        }
    }

    protected override void OnCreate()
    {
        Log.Info($"RaceSystem Awake : {InstanceId}");
        if (!Singleton<RaceSystem>.KeepFirst(this))
        {
            Log.Info("Duplicate RaceSystem Destroyed");
        }
    }

    protected override void OnStart() => Log.Info($"RaceSystem Start : {InstanceId}");

    protected override void OnDestroy() => Log.Info($"RaceSystem Destroy : {InstanceId}");

    /// <summary>
    /// No timer may go on to drive the match once the server has stopped.
    /// </summary>
    protected override void OnStopServer()
    {
        CancelDelayedStart();
        CancelRestart();
        CancelTimer(nameof(ServerFinishCountdown));
    }

    private void SetState(RaceState state)
    {
        if (state != raceState.Value)
        {
            raceState.Value = state;
            RpcRefreshUI();
        }
    }

    private void RefreshPlayerCount() => activePlayerCount.Value = Players.Count();

    private void ScheduleStart()
    {
        SetState(RaceState.Ready);
        // After a restart the pending start is not flagged, so a join can lead here again; the old
        // timer is replaced, not doubled.
        CancelTimer(nameof(ServerStartRaceAfterDelay));
        After(StartDelay, nameof(ServerStartRaceAfterDelay), ServerStartRaceAfterDelay);
    }

    private void CancelDelayedStart()
    {
        waitingForPlayersCountdown = false;
        CancelTimer(nameof(ServerStartRaceAfterDelay));
    }

    private void ServerStartRaceAfterDelay()
    {
        // Cleared before the attempt, so that a start that falls through can be scheduled again.
        waitingForPlayersCountdown = false;
        ServerStartRace();
    }

    private void ServerStartRace()
    {
        // The start button may run ahead of a scheduled start; when that timer fires later, it
        // ends here.
        if (raceRunning.Value)
        {
            return;
        }

        // Players may have come or gone during the delay.
        RefreshPlayerCount();
        if (!HasEnoughPlayers)
        {
            SetState(RaceState.WaitingForPlayers);
            return;
        }

        if (spawnPoints.Length == 0)
        {
            Log.Warning("RaceSystem: Spawn points are not assigned.");
            return;
        }

        // The last race's restart would otherwise fire in the middle of this one.
        CancelRestart();
        // This must precede the After call below, because BackToGrid cancels ServerFinishCountdown
        // and would take the new timer with it. It also sets raceRunning, which bars a second
        // start.
        BackToGrid(RaceState.Countdown);

        // The move to the grid has freed the cars.
        RpcDisableAllCars();
        // At network time 100 with a countdownTime of 3, the clients count towards 103; the
        // server's own timer, not their count, frees the cars.
        countdownEndServerTime = (float)(Net.NetworkTime + countdownTime);
        RpcBeginCountdown(countdownEndServerTime);
        RpcRefreshUI();
        After(countdownTime, nameof(ServerFinishCountdown), ServerFinishCountdown);
    }

    private void ServerFinishCountdown()
    {
        SetState(RaceState.Racing);
        RpcEnableAllCars();
        RpcRaceStartedHidePanel();
        RpcRefreshUI();
    }

    /// <summary>Only those who are still here count: a finisher who has left does not stand in for one who still races.</summary>
    private void EndRaceIfAllFinished()
    {
        // With one player left there is nobody to wait for, so the race ends at once.
        if (activePlayerCount.Value <= 1 || Players.All(car => finishedPlayers.Contains(car.Id)))
        {
            ServerEndRace();
        }
    }

    private void ServerEndRace()
    {
        // raceRunning already holds during the countdown, so this timer may be pending; it would
        // put Racing in place of Results.
        CancelTimer(nameof(ServerFinishCountdown));
        raceRunning.Value = false;
        SetState(RaceState.Results);
        RpcDisableAllCars();
        RpcShowRacePanelForResults();
        RpcRefreshUI();
        if (!restartCountdownActive)
        {
            restartCountdownActive = true;
            After(RestartDelay, nameof(ExecuteRestartFlow), ExecuteRestartFlow);
        }
    }

    private void CancelRestart()
    {
        restartCountdownActive = false;
        CancelTimer(nameof(ExecuteRestartFlow));
    }

    private void ExecuteRestartFlow()
    {
        restartCountdownActive = false;
        if (activePlayerCount.Value <= 0)
        {
            return;
        }

        waitingForPlayersCountdown = false;
        if (HasEnoughPlayers)
        {
            // The cars are not moved yet: ServerStartRace does that after StartDelay, so the next
            // countdown begins 5 + 1 = 6 seconds after the race ended.
            ClearResults();
            ScheduleStart();
        }
        else
        {
            BackToGrid(RaceState.WaitingForPlayers);
        }
    }

    /// <summary>It starts no race itself: the start button or the pending restart does.</summary>
    private void ServerRestartRaceImmediate()
    {
        // RestartCountdown is passed through at once, as the next line replaces it; raceRunning
        // becomes false, so the start button works again.
        BackToGrid(RaceState.RestartCountdown);
        SetState(HasEnoughPlayers ? RaceState.Ready : RaceState.WaitingForPlayers);
        RpcRefreshUI();
    }

    /// <summary>Drops the race that was, and lines the cars up, free to drive.</summary>
    private void BackToGrid(RaceState state)
    {
        CancelTimer(nameof(ServerFinishCountdown));
        ClearResults();
        raceRunning.Value = state == RaceState.Countdown;
        SetState(state);
        // This brings the cars to a halt before they are placed; RespawnAllPlayers gives control
        // back on both of its paths.
        RpcDisableAllCars();
        RespawnAllPlayers();
    }

    private void ClearResults()
    {
        syncedResults.Clear();
        finishedPlayers.Clear();
    }

    private void RespawnAllPlayers()
    {
        if (spawnPoints.Length == 0)
        {
            // With nowhere to put them the cars stay where they are, but they were just disabled
            // and must be freed.
            RpcEnableAllCars();
            return;
        }

        NetObject[] cars = [.. Players];
        // Places are reused in turn when cars outnumber them: three cars on two points get 0, 1
        // and 0.
        SceneObject[] places = [.. cars.Select((_, i) => spawnPoints[i % spawnPoints.Length])];
        foreach ((NetObject car, SceneObject place) in cars.Zip(places))
        {
            ForceMove(car, place.Position, place.Rotation);
        }

        // The arrays run in parallel, and the receiver pairs them by index, so all three must keep
        // the order of cars.
        RpcForceRespawnPlayers(
            [.. cars.Select(car => car.Id)], [.. places.Select(place => place.Position)], [.. places.Select(place => place.Rotation)]);
    }

    /// <summary>
    /// Used by the server on its own copies and by clients on theirs. Null, or an object without a
    /// LanNetworkPlayer, is skipped. It ends by enabling control, so a caller that wants the car
    /// held must disable it afterwards.
    /// </summary>
    private static void ForceMove(NetObject? car, Vector3 position, Quaternion rotation)
    {
        if (car?.Object.Get<LanNetworkPlayer>() is { } player)
        {
            car.Object.Require<SyncedPose>().ForceMove(position, rotation);
            player.car.ResetDriving();
            player.EnableControl();
        }
    }
}
