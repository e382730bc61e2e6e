using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Match.Cars;
using Velsamo.Match.Race;
using Velsamo.Vehicles;

namespace Velsamo.Match.Hud;

/// <summary>Lets a player who has finished or died watch the cars that are left.</summary>
public sealed class RaceSpectatorUI : Component
{
    private const string WaitForTheEnd = "منتظر پایان مسابقه بمانید...";

    /// <summary>A victim sees their own wreck burn until the server hands the camera to the killer, after three seconds.</summary>
    private const float LingerSeconds = 3.5f;

    public required SceneObject spectatorPanel;
    public required Label rankText;
    public required Button nextButton;
    public required Button prevButton;

    private List<NetworkVehicle> spectateTargets = [];
    private int currentIndex;
    private bool isSpectating;
    private double lingerUntil;
    private RaceManager? cachedRaceManager;

    public static RaceSpectatorUI? Instance => Singleton<RaceSpectatorUI>.Instance;

    private static NetworkVehicle? Watched => VehicleSceneRegistry.Instance.ActivePlayerCamera?.Target?.Object.Get<NetworkVehicle>();

    public void EnterSpectatorMode(int rank) => EnterSpectatorModeWithMessage($"شما نفر {rank} شدید. {WaitForTheEnd}");

    public void EnterSpectatorModeByKill(string? killerName)
    {
        lingerUntil = Time.Now + LingerSeconds;
        EnterSpectatorModeWithMessage(
            string.IsNullOrEmpty(killerName) ? $"شما کشته شدید. {WaitForTheEnd}" : $"توسط {killerName} کشته شدید. {WaitForTheEnd}",
            killerName);
    }

    /// <summary>Shows the message; the name in it, if any, keeps its digits as typed.</summary>
    public void EnterSpectatorModeWithMessage(string message, string? name = null)
    {
        cachedRaceManager ??= App.Scenes.Find<RaceManager>();
        isSpectating = true;
        spectatorPanel.Active = true;
        rankText.Text = Fa.faConvert(message, name);
        currentIndex = 0;
        KeepToTheRace();
    }

    public void ExitSpectatorMode()
    {
        isSpectating = false;
        spectatorPanel.Active = false;
    }

    public void RefreshTargets() => spectateTargets = App.Scenes.FindAll<NetworkVehicle>().FindAll(IsWorthWatching);

    public void FocusCurrent()
    {
        if (spectateTargets.ElementAtOrDefault(currentIndex) is { } target)
        {
            VehicleSceneRegistry.Instance.ActivePlayerCamera?.Target = target.Car;
        }
    }

    public void OnClickNext() => Turn(1);

    public void OnClickPrev() => Turn(-1);

    protected override void OnCreate()
    {
        Singleton<RaceSpectatorUI>.Instance = this;
        spectatorPanel.Active = false;
        nextButton.Clicked += OnClickNext;
        prevButton.Clicked += OnClickPrev;
    }

    protected override void OnFrame() => KeepToTheRace();

    /// <summary>Goes by the camera, which the server too may have pointed somewhere, even at a killer who has died since.</summary>
    private void KeepToTheRace()
    {
        if (isSpectating && Time.Now >= lingerUntil && !IsWorthWatching(Watched))
        {
            RefreshTargets();
            currentIndex = Math.Max(Math.Min(currentIndex, spectateTargets.Count - 1), 0);
            FocusCurrent();
        }
    }

    /// <summary>A client's race manager does not know who has finished, but such a car has lost its controls.</summary>
    private bool IsWorthWatching(NetworkVehicle? car) =>
        car is { IsOwner: false, IsDead: false, HasRaceControls: true } && cachedRaceManager?.IsVehicleStillRacing(car) == true;

    private void Turn(int step)
    {
        if (isSpectating)
        {
            RefreshTargets();
            int from = spectateTargets.FindIndex(car => car == Watched);
            currentIndex = from < 0 ? 0 : (spectateTargets.Count + from + step) % spectateTargets.Count;
            FocusCurrent();
        }
    }
}
