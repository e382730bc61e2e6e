/*
 * Plays one whole online game against real processes: sign-up, purchase, room, fight, finish and
 * return to the lobby. The test calls its four stages in a fixed order, and each relies on where
 * the one before left the window, the game and the rival, which are kept in fields. Sara is moved
 * only through her window, while the rival, a scripted client joined to the same server, is used
 * both to act against her and to observe her car. At the end the output of all the processes is
 * searched for errors.
 */
using Transporting.Lumenet;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Match.Cars;
using Velsamo.Netcode;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Online;

/// <summary>The real web services, dedicated server and window. Sara plays by real clicks and keys; her rival is scripted.</summary>
/// <remarks>Clients in this process take the same road as her window, and tell where its buttons are.</remarks>
public sealed class WholeGameTests : IDisposable
{
    /// <summary>
    /// The game prints this when it goes online and again on its return from the match, so the last
    /// stage waits for a count of two.
    /// </summary>
    private const string Registered = "Session registered.";

    private readonly Deployment deployment = new();
    private readonly TestGame stage = TestGame.WithPlayers("guide");
    private readonly List<TestProcess> processes = [];
    /// <summary>
    /// This and the next two fields are filled in as the test proceeds: the process and window at
    /// its start, the rival in CreateARoomAndStart. SarasCar cannot be read before the rival has a
    /// match.
    /// </summary>
    private TestProcess game = null!;
    private ScreenWindow window = null!;
    private TestPlayer rival = null!;

    /// <summary>As the rival sees it.</summary>
    private NetworkVehicle SarasCar => rival.Match!.FindAll<NetworkVehicle>().Single(car => !car.IsOwner);

    public void Dispose()
    {
        stage.Dispose();
        deployment.Dispose();
    }

    [Fact]
    public void A_new_player_gets_from_the_intro_through_a_match_and_back_to_the_lobby()
    {
        processes.AddRange(deployment.StartWebServices(), deployment.StartGame("-dedicated"));
        (game, window) = deployment.OpenWindow("sara");
        // Adds the window's process to the list, so that its output is searched for errors too.
        processes.Add(game);

        RegisterAndBuyACar();
        CreateARoomAndStart();
        DriveAndShoot();
        LoseAndReturnToTheLobby();

        Assert.DoesNotContain(
            processes.SelectMany(process => process.Lines), line => line.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    private void RegisterAndBuyACar()
    {
        using var services = new TestServices();
        using TestApp guide = services.StartClient();

        window.Register(guide, "sara");
        // Clicks again at each poll until the choice is stored, as a click may come before the
        // button is ready.
        Patiently.Until(BuysGorg, "the bought car");
        Assert.Equal(("sara", "15500"), (Stored(PlayerKeys.DisplayName), Stored("CACHE_COINS")));
        Assert.Single(game.Lines, line => line.Contains("Purchase: True"));

        window.Click(guide, "OnlineButton");
        game.WaitForLine(Registered);

        bool BuysGorg()
        {
            window.Click(guide, "BuyButton", beside: "Gorg");
            return Stored(PlayerKeys.SelectedCar) == "Gorg";
        }

        string? Stored(string key) =>
            Json.TryRead(File.ReadAllText(deployment.Folder["game/profiles/sara/preferences.json"]), out Dictionary<string, string>? values)
                ? values.GetValueOrDefault(key)
                : null;
    }

    private void CreateARoomAndStart()
    {
        TestPlayer guide = stage["guide"];
        // The guide presses each button after the window does, so that it shows the next screen
        // when the next position is asked of it.
        foreach (string button in (string[])["NewRoom", "Create"])
        {
            window.Click(guide.TestApp, button);
            guide.Press(button);
        }

        // From here the rival talks to a server in another process, so time on the stage must run
        // with the clock.
        stage.Network.KeepsRealTime = true;
        // The port and the transport are set in the preparation step, so that the rival reaches
        // the deployed server instead of the stage's own.
        rival = stage.Add("rival", prepare: () =>
        {
            GameSettings.Current = new GameSettings { OnlinePort = deployment.OnlinePort };
            NetTransport.CreateOnline = () => new Lumenet();
        });
        Until(() => rival.Sees("RoomRow"));
        rival.Press("RoomRow");
        Until(() => rival.Reads("sara"));

        window.Click(guide.TestApp, "Start");
        // Two cars alone are not enough: the race has begun for the rival only when his own car
        // may be controlled.
        Until(() => rival.Match?.FindAll<NetworkVehicle>().Count == 2 && rival.Car.Car.canControl);
        Assert.Equal(("Gorg", "sara"), (SarasCar.Object.Name, SarasCar.PlayerName));
    }

    private void DriveAndShoot()
    {
        // The first row of ammunition lies straight ahead of her.
        window.Hold("w");
        Until(() => SarasCar.vws!.CurrentAmmo > 0);
        window.Release("w");
        window.Hold("space");
        // Space stays down until the car is almost still, and through the shooting, so that she
        // does not roll while she aims.
        Until(() => SarasCar.Body.Velocity.Length() < 0.2f);

        // The rival is put in her line of fire, so that she needs no steering to hit him.
        StandByHer(metresAhead: 10);
        window.Hold("f");
        Until(() => rival.Car.Health!.CurrentHealth < 100);
        window.Release("f", "space");
    }

    private void LoseAndReturnToTheLobby()
    {
        // The rival collects ammunition by being set on each of the last four places, with 0.3
        // seconds at each for the pick-up to happen.
        foreach (Pose ammunition in Placements.All.Where(prop => prop.Kind == PropKind.Ammo).Select(prop => prop.Pose).TakeLast(4))
        {
            rival.Car.Body.Teleport(ammunition.Position, ammunition.Rotation);
            stage.Wait(0.3);
        }

        Until(() => rival.App.Run(ShootsHerDead));
        // At 100 km/h, about 28 metres a second, the remaining 25 metres take roughly a second.
        rival.PlaceAt(CourseLayout.FinishDistance - 25, kmh: 100);
        Until(() => rival.Reads("Winner: rival") && rival.Reads("sara"));

        Until(ReturnsToTheLobby);

        bool ShootsHerDead()
        {
            // Minus seven puts him behind her and facing the same way, so his shots go forward
            // into her car. It is repeated at each poll in case either has moved.
            StandByHer(metresAhead: -7);
            // Asks for a reload only when the magazine is empty and none is under way, since this
            // runs at every poll.
            if (rival.Car.vws is { CurrentAmmo: 0, IsReloading: false } empty)
            {
                empty.RequestReload();
            }

            rival.Car.vws!.TryFire();
            return SarasCar.IsDead;
        }

        bool ReturnsToTheLobby()
        {
            bool hasLeft = game.Lines.Any(line => line.Contains("state: Stopped"));
            // Once the game has stopped its connection, clicking ends, so that no stray click
            // lands on the lobby's screen.
            if (!hasLeft)
            {
                window.Click(rival.TestApp, "ReturnToLobby");
            }

            return game.Lines.Count(line => line.Contains(Registered)) == 2;
        }
    }

    private void StandByHer(float metresAhead)
    {
        SceneObject hers = SarasCar.Object;
        rival.Car.Body.Teleport(hers.Position + (hers.Forward * metresAhead), hers.Rotation);
        // A teleport sets only the place and direction, so the speed is taken away separately.
        rival.Car.Body.Stop();
    }

    /// <summary>
    /// The text of the condition itself becomes the description of what was awaited, so a time-out
    /// names it without a message at each call.
    /// </summary>
    private void Until(
        Func<bool> condition, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "") =>
        stage.Until(condition, Patiently.Limit.TotalSeconds, what);
}
