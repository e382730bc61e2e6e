using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Shots;

/// <summary>A match of 21 from the grid to the results. The server hands out ammunition, and wrecks two rivals and then the player on cue.</summary>
internal sealed class MatchTour(TestGame game, TestPlayer player, Album album)
{
    private const float PackSpeed = 110;

    private readonly TestPlayer[] rivals = [.. game.Players.Where(other => other != player)];

    public void Run()
    {
        game.Until(() => player.Screen.TextOf("CountdownText") == "2", seconds: 20);
        album.Take("countdown");
        game.Until(() => player.Car.Car.canControl);

        // Behind the grid and between two lanes, with all the others in view.
        player.PlaceAt(rivals.Min(rival => rival.Distance) - 8, lane: 2.4f);
        Autopilot[] drivers = [.. game.Players.Select(Drive)];
        game.Until(() => player.Distance > 130, seconds: 20);
        Fight();
        Chat();
        VisitWreck();
        Spectate();

        Array.ForEach(drivers, driver => driver.SpeedLimit += 80);
        game.Until(() => player.Sees("ResultsPanel"), seconds: 310);
        game.Wait(4);
        album.Take("results");
        player.Press("ReturnToLobby");
        game.Until(() => player.Match is null);
    }

    /// <summary>Each keeps near the lane that it starts in, clear of the hazards at the road's sides.</summary>
    private static Autopilot Drive(TestPlayer driver) => new Autopilot { Lane = LaneOf(driver) * 0.8f, SpeedLimit = PackSpeed }.Drive(driver.App);

    private static float LaneOf(TestPlayer driver)
    {
        RoadPoint road = CourseLayout.Line.At(driver.Distance);
        return Vector3.Dot(driver.Car.Body.Position - road.Position, road.Right);
    }

    private void Fight()
    {
        game.OnServer(() =>
        {
            foreach (TestPlayer driver in game.Players)
            {
                driver.CarOnServer.vws!.ServerAddAmmo(60);
                driver.CarOnServer.tws!.ServerAddAmmo(30);
            }
        });
        HoldTriggers((input, key) => input.Press(key));
        game.Wait(1.2);
        Ahead(beyond: 4).First(rival => LaneOf(rival) > LaneOf(player)).Screen.Tap(Key.Digit3);
        Kill(Ahead(beyond: 22).First(), by: player);
        game.Wait(0.16);
        album.Take("battle");
        HoldTriggers((input, key) => input.Release(key));
    }

    private void Chat()
    {
        game.Wait(6);
        foreach ((TestPlayer rival, string line) in rivals.Zip(["کی مرا زد؟", "مواظب پیچ بعدی باشید", "I want a rematch!"]))
        {
            rival.Screen.Tap(Key.Enter);
            rival.Say(line);
        }

        player.Screen.Tap(Key.Enter);
        player.Screen.Type("ChatField", "سر خط پایان می‌بینمتان");
        album.Take("chat");
        player.Press("CloseChat");
    }

    private void VisitWreck()
    {
        // Far behind the pack, which would push the wreck along.
        TestPlayer victim = Ahead(beyond: 0).First();
        victim.PlaceAt(CourseLayout.StartDistance + 50, lane: -2);
        Kill(victim, by: player);
        game.Wait(2.5);
        player.PlaceAt(victim.Distance - 6, lane: 1.8f);
        game.Wait(0.7);
        album.Take("wreck");
        player.Screen.Tap(Key.Escape);
        album.Take("menu");
        player.Press("Resume");
    }

    private void Spectate()
    {
        Kill(player, by: Ahead(beyond: 0).First());
        game.Wait(5);
        album.Take("spectator");
    }

    private void HoldTriggers(Action<Input, Key> work)
    {
        foreach (TestPlayer driver in game.Players)
        {
            work(driver.App.Input, Key.F);
            work(driver.App.Input, Key.Q);
        }
    }

    private IEnumerable<TestPlayer> Ahead(float beyond) =>
        rivals.Where(rival => !rival.Car.IsDead && rival.Distance > player.Distance + beyond).OrderBy(rival => rival.Distance);

    private void Kill(TestPlayer victim, TestPlayer by) => game.OnServer(() => victim.CarOnServer.Health!.ServerInstantKill(by.CarOnServer.NetObject));
}
