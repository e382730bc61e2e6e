using Velsamo.Content;
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Desktop.Devices;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Players;

/// <summary>
/// The player whom a window shows, and the twenty rivals who fill a room with them. All are whole games, worked by their
/// keys.
/// </summary>
internal sealed class FullGrid
{
    public const string ViewerName = "Arash";

    public static readonly string[] RivalNames =
    [
        "سارا", "Kaveh", "رستم", "Mina_77", "بهرام", "NightFox", "نیلوفر", "Dariush", "کیان", "Turbo_Ali",
        "پریسا", "Shirin", "سهراب", "RoadKing", "آناهیتا", "Babak", "فرهاد", "Yalda", "تهمینه", "Omid_GT",
    ];

    /// <summary>Brings them all to the lobby, the viewer from the garage.</summary>
    public FullGrid(TestGame game, TestApp viewer)
    {
        Game = game;
        viewer.LeaveGarageFor(SceneNames.Lobby);
        Viewer = game.Adopt(ViewerName, viewer);
        Rivals = [.. RivalNames.Select((name, index) => game.Add(name, CarCatalogue.All[index % CarCatalogue.All.Count].Name))];
        game.Until(() => game.Players.All(player => player.IsConnected));
        game.Wait(1.6);
    }

    public TestGame Game { get; }
    public TestPlayer Viewer { get; }
    public TestPlayer[] Rivals { get; }

    public IEnumerable<TestPlayer> LivingRivals => Rivals.Where(rival => !rival.Car.IsDead);

    /// <summary>The viewer's game as the executable starts it, at the intro.</summary>
    public static TestApp StartViewer(TestGame game, GameSettings settings, Vector2 windowSize)
    {
        TestApp viewer = game.Network.Add(
            options => options with { Catalogue = GameContent.Catalogue, Device = new DesktopDevice(options.DataFolder) });
        viewer.App.Display.Size = windowSize;
        viewer.App.Run(() =>
        {
            GameSettings.Current = settings;
            GameContent.Start(SceneNames.Intro);
        });
        return viewer;
    }

    /// <summary>Waits for GO, and sets everybody driving at this speed in km/h.</summary>
    public Dictionary<TestPlayer, Autopilot> DriveOff(float speed)
    {
        Game.Until(() => Viewer.Car.Car.canControl, seconds: 20);

        // Behind the grid and between two lanes, with all the others in view.
        Viewer.PlaceAt(Rivals.Min(rival => rival.Distance) - 8, lane: 2.4f);

        // Each keeps near the lane that it starts in, clear of the hazards at the road's sides.
        return Game.Players.ToDictionary(
            driver => driver, driver => new Autopilot { Lane = LaneOf(driver) * 0.8f, SpeedLimit = speed }.Drive(driver.App));
    }

    /// <summary>The server fills every magazine.</summary>
    public void Rearm() => Game.Server.App.Run(() =>
    {
        foreach (TestPlayer driver in Game.Players)
        {
            driver.CarOnServer.vws!.ServerAddAmmo(60);
            driver.CarOnServer.tws!.ServerAddAmmo(30);
        }
    });

    /// <summary>Holds or lets go of the keys of both guns.</summary>
    public static void Fire(TestPlayer driver, bool fires)
    {
        Input input = driver.App.Input;
        foreach (Key trigger in (ReadOnlySpan<Key>)[Key.F, Key.Q])
        {
            if (fires != input.IsDown(trigger))
            {
                (fires ? (Action<Key>)input.Press : input.Release)(trigger);
            }
        }
    }

    /// <summary>The living rivals that lead the viewer by more than these metres, the nearest first.</summary>
    public IEnumerable<TestPlayer> Ahead(float beyond) =>
        LivingRivals.Where(rival => rival.Distance > Viewer.Distance + beyond).OrderBy(rival => rival.Distance);

    public void Hurt(TestPlayer victim, TestPlayer by, float damage) =>
        Game.OnServer(() => victim.CarOnServer.Health!.ServerTakeDamage(damage, by.CarOnServer.NetObject));

    public void Kill(TestPlayer victim, TestPlayer by) => Hurt(victim, by, victim.Health);

    /// <summary>Metres to the right of the centre line.</summary>
    public static float LaneOf(TestPlayer driver)
    {
        RoadPoint road = CourseLayout.Line.At(driver.Distance);
        return Vector3.Dot(driver.Car.Body.Position - road.Position, road.Right);
    }
}
