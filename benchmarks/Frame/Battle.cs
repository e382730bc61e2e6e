using Velsamo.Benchmarks.Players;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Match.Damage;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Frame;

/// <summary>
/// Keeps a full grid fighting in front of the viewer for the length of the course. Left alone it would thin out within seconds,
/// so the server patches up and rearms the cars, and wrecks one now and then.
/// </summary>
internal sealed class Battle(FullGrid grid, Dictionary<TestPlayer, Autopilot> drivers)
{
    /// <summary>In km/h.</summary>
    public const float PackSpeed = 130;

    private const double BeatSeconds = 0.2;

    /// <summary>Of each four seconds, every car fires both guns for two.</summary>
    private const int BeatsPerBurst = 10;

    private const int BeatsPerHit = 7;
    private const int BeatsPerMine = 15;
    private const int BeatsPerEmoji = 10;
    private const int BeatsPerWreck = 100;

    /// <summary>Metres out of its place in the pack at which a car that was thrown or stuck is put back.</summary>
    private const float Astray = 30;

    private readonly Random dice = new(1);
    private int beat;

    /// <summary>The rivals that were alive and up to 100 m ahead of the viewer, counted five times a second.</summary>
    public List<int> RivalsAhead { get; } = [];

    public bool IsOver => grid.Viewer.Distance > CourseLayout.FinishDistance - 100;

    public void FightOn()
    {
        beat++;
        grid.Rearm();
        PatchUp();
        FreeViewer();
        foreach ((int place, TestPlayer rival) in grid.LivingRivals.Index())
        {
            KeepInPack(rival, lead: 8 + (place * 3.5f));
            FullGrid.Fire(rival, (beat + place) / BeatsPerBurst % 2 == 0);
        }

        FullGrid.Fire(grid.Viewer, beat / BeatsPerBurst % 2 == 0);
        Every(BeatsPerHit, () => grid.Hurt(grid.Viewer, by: dice.Pick([.. grid.LivingRivals]), damage: 4));
        Every(BeatsPerMine, () => dice.Pick([.. grid.LivingRivals]).Screen.Tap(Key.E));
        Every(BeatsPerEmoji, () => dice.Pick([.. grid.LivingRivals]).Screen.Tap(Key.Digit1 + dice.Next(5)));
        Every(BeatsPerWreck, () => grid.Kill(grid.Ahead(beyond: 25).First(), by: grid.Viewer));
        RivalsAhead.Add(grid.LivingRivals.Count(rival => rival.Distance - grid.Viewer.Distance is > 0 and < 100));
        grid.Game.Wait(BeatSeconds);
    }

    private void Every(int beats, Action action)
    {
        if (beat % beats == 0)
        {
            action();
        }
    }

    /// <summary>Only near death, so that the cars pass through every stage of smoke.</summary>
    private void PatchUp()
    {
        // The cars are listed in their room's island, not on the server's main thread.
        foreach (Island room in grid.Game.Server.App.Islands)
        {
            using Application.Scope scope = room.Enter();
            foreach (EnemyHealth car in EnemyHealth.ActiveVehiclesOfRoom)
            {
                // A mine takes up to 80 at once, which the viewer has to survive.
                car.ServerHeal(car.CurrentHealth < (car.Vehicle.PlayerName == FullGrid.ViewerName ? 95 : 35) ? car.maxHealth : 0);
            }
        }
    }

    /// <summary>The autopilot does not steer round a wreck.</summary>
    private void FreeViewer()
    {
        if (grid.Viewer.Car.Car.Speed < PackSpeed / 3)
        {
            grid.Viewer.PlaceAt(grid.Viewer.Distance + 12, drivers[grid.Viewer].Lane, PackSpeed);
        }
    }

    private void KeepInPack(TestPlayer rival, float lead)
    {
        float place = grid.Viewer.Distance + lead;
        float behind = place - rival.Distance;
        drivers[rival].SpeedLimit = PackSpeed + Math.Clamp(2 * behind, -60, 60);
        if (MathF.Abs(behind) > Astray)
        {
            rival.PlaceAt(place, drivers[rival].Lane, PackSpeed);
        }
    }
}
