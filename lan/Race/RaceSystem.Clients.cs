/*
 * Shows the match on a client, a host's own included, from the synced values and the server's
 * calls. OnStartClient hooks up the value changes, which lead to RefreshUI, and that sets panels,
 * labels and buttons anew from the current values. The countdown runs apart from this:
 * OnRpcBeginCountdown stores its end, OnFrame keeps calling ShowCountdown, and a later call or a
 * change of state stops it.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Lan.Cars;
using Velsamo.Netcode;

namespace Velsamo.Lan.Race;

// What every client does and shows. A call arrives ahead of the synced values that were written with it.
public sealed partial class RaceSystem
{
    public SceneObject? lobbyPanel;
    public SceneObject? racePanel;
    public Label? raceStateText;
    public Label? countdownText;
    public Label? resultText;
    public Label? finishedCountText;
    public Button? startRaceButton;
    public Button? restartRaceButton;

    /// <summary>
    /// In network time, not local time: ServerStartRace works it out and sends it along, so that
    /// all count towards the same moment.
    /// </summary>
    private float countdownEndServerTime;
    private bool countdownActive;
    /// <summary>
    /// The lowest number shown in this countdown; CountdownShown is raised only when a count falls
    /// below it.
    /// </summary>
    private int countShown;

    /// <summary>Raised once for each number of the countdown, and with 0 as the cars are freed.</summary>
    public event Action<int>? CountdownShown;

    protected override void OnStartClient()
    {
        raceRunning.Changed += OnValueChanged;
        raceState.Changed += OnStateChanged;
        activePlayerCount.Changed += OnValueChanged;
        syncedResults.Changed += RebuildResultsUI;
        startRaceButton?.Clicked += RequestStartRace;
        restartRaceButton?.Clicked += RequestRestartRace;
        // Values may have been set before the handlers were hooked up, so the screen is drawn once
        // without waiting for a change.
        RebuildResultsUI();
    }

    protected override void OnStopClient()
    {
        raceRunning.Changed -= OnValueChanged;
        raceState.Changed -= OnStateChanged;
        activePlayerCount.Changed -= OnValueChanged;
        syncedResults.Changed -= RebuildResultsUI;
        startRaceButton?.Clicked -= RequestStartRace;
        restartRaceButton?.Clicked -= RequestRestartRace;
        countdownActive = false;
    }

    protected override void OnFrame()
    {
        if (countdownActive)
        {
            ShowCountdown();
        }
    }

    private static string TextOf(RaceState state) => state switch
    {
        RaceState.WaitingForPlayers => "Waiting For Players",
        RaceState.Ready => "Ready To Start",
        RaceState.Countdown => "Countdown",
        RaceState.Racing => "Racing",
        RaceState.Results => "Finished",
        RaceState.RestartCountdown => "Restarting",
        _ => "",
    };

    /// <summary>
    /// No count reaches int.MaxValue, so the first number raises CountdownShown. If raceState does
    /// not say Countdown yet, RefreshUI blanks the label, and ShowCountdown fills it again on the
    /// next frame.
    /// </summary>
    [ToObservers]
    private void OnRpcBeginCountdown(float serverEndTime)
    {
        (countdownEndServerTime, countdownActive, countShown) = (serverEndTime, true, int.MaxValue);
        ShowCountdown();
        RefreshUI();
    }

    [ToObservers]
    private void OnRpcRaceStartedHidePanel()
    {
        StopCountdown();
        // The panels are hidden directly, since raceState may still say Countdown here and
        // RefreshUI would then show racePanel.
        racePanel?.Active = false;
        lobbyPanel?.Active = false;
        CountdownShown?.Invoke(0);
    }

    /// <summary>
    /// It opens no panel itself: RefreshUI does so from the state and the results, and runs again
    /// when those values arrive.
    /// </summary>
    [ToObservers]
    private void OnRpcShowRacePanelForResults()
    {
        StopCountdown();
        RefreshUI();
    }

    [ToObservers]
    private void OnRpcDisableAllCars()
    {
        foreach (LanNetworkPlayer player in Object.Scene.FindAll<LanNetworkPlayer>())
        {
            player.DisableControl();
            player.car.Body.Stop();
        }
    }

    [ToObservers]
    private void OnRpcEnableAllCars() => Object.Scene.FindAll<LanNetworkPlayer>().ForEach(player => player.EnableControl());

    [ToObservers]
    private void OnRpcForceRespawnPlayers(uint[] ids, Vector3[] positions, Quaternion[] rotations)
    {
        // A host has moved its copies already, as their server.
        foreach ((uint id, Vector3 position, Quaternion rotation) in IsServer ? [] : ids.Zip(positions, rotations))
        {
            // ForceMove does nothing for null, so an id that finds no car is passed over.
            ForceMove(Net.Find(id), position, rotation);
        }
    }

    [ToObservers]
    private void OnRpcRefreshUI() => RebuildResultsUI();

    /// <summary>
    /// Generic, so that one handler fits both the bool and the int value.
    /// </summary>
    private void OnValueChanged<T>(T previous, T next, bool asServer) => RefreshUI();

    private void OnStateChanged(RaceState previous, RaceState next, bool asServer)
    {
        // A countdown that was called off must not run on to its "go".
        countdownActive &= next == RaceState.Countdown;
        RefreshUI();
    }

    private void ShowCountdown()
    {
        // The cap covers a network clock that lags: with 3.4 seconds apparently left of 3, the
        // count starts at 3, not 4. With 2.8 left it is rounded up to 3, and it turns to 2 when
        // exactly 2 are left.
        double secondsLeft = Math.Min(countdownEndServerTime - Net.NetworkTime, countdownTime);
        countdownActive = secondsLeft > 0;
        if (countdownActive)
        {
            // It never counts up again, as it might when the network clock is corrected.
            int count = Math.Min((int)Math.Ceiling(secondsLeft), countShown);
            countdownText?.Format($"{count}");
            if (count < countShown)
            {
                countShown = count;
                CountdownShown?.Invoke(count);
            }
        }
        else
        {
            // Time is up by this clock, but the cars wait for the server's call; CountdownShown
            // gets its 0 from OnRpcRaceStartedHidePanel, not here.
            countdownText?.Text = Fa.faConvert("شروع");
        }
    }

    private void StopCountdown()
    {
        countdownActive = false;
        countdownText?.Text = "";
    }

    private void RebuildResultsUI()
    {
        resultText?.Text = syncedResults.Count > 0 ? string.Join('\n', syncedResults) : Fa.faConvert("بدون نتیجه");
        RefreshUI();
    }

    private void RefreshUI()
    {
        RaceState state = raceState.Value;
        bool isBefore = state is RaceState.WaitingForPlayers or RaceState.Ready;
        bool isAfter = state is RaceState.Results or RaceState.RestartCountdown;
        // Without spawn points ServerStartRace gives up, so the buttons take no input then.
        bool mayPlace = IsServer && spawnPoints.Length > 0;

        lobbyPanel?.Active = isBefore;
        // During the race the panel stays hidden until the first finisher is listed.
        racePanel?.Active = isAfter || state == RaceState.Countdown || (state == RaceState.Racing && syncedResults.Count > 0);
        raceStateText?.Text = TextOf(state);
        finishedCountText?.Text = Fa.faConvert($"پایان : {syncedResults.Count}/{activePlayerCount.Value}");
        startRaceButton?.Object.Active = IsServer && isBefore;
        startRaceButton?.AcceptsInput = mayPlace && !raceRunning.Value && HasEnoughPlayers;
        restartRaceButton?.Object.Active = IsServer && isAfter;
        restartRaceButton?.AcceptsInput = mayPlace && state != RaceState.Countdown && activePlayerCount.Value > 0;
        if (state != RaceState.Countdown)
        {
            countdownText?.Text = "";
        }
    }
}
