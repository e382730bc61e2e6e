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

    public required SceneObject spectatorPanel;
    public required Label rankText;
    public required Button nextButton;
    public required Button prevButton;

    private List<NetworkVehicle> spectateTargets = [];
    private int currentIndex;
    private bool isSpectating;
    private RaceManager? cachedRaceManager;

    public static RaceSpectatorUI? Instance => Singleton<RaceSpectatorUI>.Instance;

    private NetworkVehicle? Current => currentIndex < spectateTargets.Count ? spectateTargets[currentIndex] : null;

    public void EnterSpectatorMode(int rank) => EnterSpectatorModeWithMessage($"شما نفر {rank} شدید. {WaitForTheEnd}");

    public void EnterSpectatorModeByKill(string? killerName) => EnterSpectatorModeWithMessage(
        string.IsNullOrEmpty(killerName) ? $"شما کشته شدید. {WaitForTheEnd}" : $"توسط {killerName} کشته شدید. {WaitForTheEnd}");

    public void EnterSpectatorModeWithMessage(string message)
    {
        cachedRaceManager ??= App.Scenes.Find<RaceManager>();
        isSpectating = true;
        spectatorPanel.SetActive(true);
        rankText.Text = Fa.faConvert(message);
        RefreshTargets();
        currentIndex = 0;
        FocusCurrent();
    }

    public void ExitSpectatorMode()
    {
        isSpectating = false;
        spectatorPanel.SetActive(false);
    }

    public void RefreshTargets() => spectateTargets = App.Scenes.FindAll<NetworkVehicle>().FindAll(IsWorthWatching);

    public void FocusCurrent()
    {
        if (Current is { } target)
        {
            VehicleSceneRegistry.Instance.ActivePlayerCamera?.Target = target.Car;
        }
    }

    public void OnClickNext() => Turn(1);

    public void OnClickPrev() => Turn(-1);

    protected override void OnCreate()
    {
        Singleton<RaceSpectatorUI>.Instance = this;
        spectatorPanel.SetActive(false);
        nextButton.Clicked += OnClickNext;
        prevButton.Clicked += OnClickPrev;
    }

    protected override void OnFrame()
    {
        if (isSpectating && Current is { IsAlive: true } target && !IsWorthWatching(target))
        {
            RefreshTargets();
            currentIndex = Math.Max(Math.Min(currentIndex, spectateTargets.Count - 1), 0);
            FocusCurrent();
        }
    }

    private bool IsWorthWatching(NetworkVehicle car) => !car.IsOwner && !car.IsDead && cachedRaceManager?.IsVehicleStillRacing(car) == true;

    private void Turn(int step)
    {
        if (isSpectating)
        {
            RefreshTargets();
            currentIndex = spectateTargets.Count is > 0 and int count ? (count + currentIndex + step) % count : 0;
            FocusCurrent();
        }
    }
}
