using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Shots;

/// <summary>A match of 21 from the grid to the results. The server hands out ammunition, and wrecks a rival and then the player on cue.</summary>
internal sealed class MatchTour(TestGame game, TestPlayer player, Album album)
{
    private const float PackSpeed = 130;

    private readonly TestPlayer[] rivals = [.. game.Players.Where(other => other != player)];

    public void Run()
    {
        game.Until(() => player.Screen.TextOf("CountdownText") == "2", seconds: 20);
        album.Take("countdown");
        Autopilot[] drivers = [.. game.Players.Select(Drive)];
        game.Until(() => DistanceOf(player) > 420, seconds: 40);
        Fight();
        Wreck();
        Chat();

        OnServer(player, car => car.Health!.ServerInstantKill(ServerCarOf(rivals[3]).NetObject));
        game.Until(() => player.Sees("SpectatorPanel"));
        game.Wait(6);
        album.Take("spectator");

        Array.ForEach(drivers, driver => driver.SpeedLimit += 60);
        game.Until(() => player.Sees("ResultsPanel"), seconds: 310);
        game.Wait(4);
        album.Take("results");
        player.Press("ReturnToLobby");
        game.Until(() => player.Match is null);
    }

    private static NetworkVehicle CarOf(TestPlayer driver) => driver.App.Run(() => NetworkVehicle.Local!);

    private static float DistanceOf(TestPlayer driver) => CourseLayout.Line.NearestDistance(CarOf(driver).Body.Position);

    /// <summary>Each keeps near the lane that it starts in, clear of the hazards at the road's sides.</summary>
    private Autopilot Drive(TestPlayer driver, int index)
    {
        Vector3 position = CarOf(driver).Body.Position;
        RoadPoint road = CourseLayout.Line.At(DistanceOf(driver));
        float lane = Vector3.Dot(position - road.Position, road.Right) * 0.65f;
        return new Autopilot { Lane = lane, SpeedLimit = PackSpeed + (driver == player ? 4 : index % 4) }.Drive(driver.App);
    }

    private void Fight()
    {
        foreach (TestPlayer driver in game.Players)
        {
            OnServer(driver, car =>
            {
                car.vws!.ServerAddAmmo(60);
                car.tws!.ServerAddAmmo(30);
            });
            driver.App.Input.Press(Key.F);
            driver.App.Input.Press(Key.Q);
        }

        game.Wait(1.4);
        NearestAhead().Screen.Tap(Key.Digit3);
        game.Wait(0.5);
        album.Take("battle");
        foreach (TestPlayer driver in game.Players)
        {
            driver.App.Input.Release(Key.F);
            driver.App.Input.Release(Key.Q);
        }
    }

    private void Wreck()
    {
        game.Wait(2);
        OnServer(NearestAhead(beyond: 24), car => car.Health!.ServerInstantKill(ServerCarOf(player).NetObject));
        game.Wait(0.4);
        album.Take("wreck");
    }

    private void Chat()
    {
        foreach ((TestPlayer rival, string line) in rivals.Zip(["کی مرا زد؟", "مواظب پیچ بعدی باشید", "I want a rematch!"]))
        {
            rival.Screen.Tap(Key.Enter);
            rival.Say(line);
        }

        player.Screen.Tap(Key.Enter);
        player.Screen.Type("Toolbar/ChatField", "سر خط پایان می‌بینمتان");
        album.Take("chat");
        player.Press("Toolbar/CloseChat");
    }

    private TestPlayer NearestAhead(float beyond = 6) =>
        rivals.Where(rival => !CarOf(rival).IsDead).MinBy(rival => DistanceOf(rival) - DistanceOf(player) is var lead && lead > beyond ? lead : 1000)!;

    private NetworkVehicle ServerCarOf(TestPlayer driver) => game.Server.App.Scenes.FindAll<NetworkVehicle>().Single(car => car.PlayerName == driver.Name);

    private void OnServer(TestPlayer driver, Action<NetworkVehicle> action) => game.Server.App.Run(() => action(ServerCarOf(driver)));
}
