/*
 * Stages a full match for the camera, on a grid whose players are already in it. The pack drives
 * off at a modest pace, and the fight, the chat, a visit to a wreck and the player's own end
 * follow in turn. The player is wrecked last, because the earlier scenes are seen from its running
 * car. Then the field speeds up to finish, and the player returns to the lobby.
 */
using Velsamo.Benchmarks.Players;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Online.Chat;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Shots;

/// <summary>
/// A match of 21 from the grid to the results. The server hands out ammunition, and wrecks two rivals and then the player
/// on cue.
/// </summary>
internal sealed class MatchTour(FullGrid grid, Album album)
{
    private const float PackSpeed = 110;

    private readonly TestGame game = grid.Game;
    private readonly TestPlayer player = grid.Viewer;

    public void Run()
    {
        game.Until(() => player.Screen.TextOf("CountdownText") == "2", seconds: 20);
        album.Take("countdown");
        Autopilot[] drivers = [.. grid.DriveOff(PackSpeed).Values];
        game.Until(() => player.Distance > 130, seconds: 20);
        Fight();
        Chat();
        VisitWreck();
        Spectate();

        // The autopilots were kept for this: with the staged scenes done, each limit rises by 80
        // so that the race ends sooner.
        Array.ForEach(drivers, driver => driver.SpeedLimit += 80);
        game.Until(() => player.Sees("ResultsPanel"), seconds: 310);
        game.Wait(4);
        album.Take("results");
        player.Press("ReturnToLobby");
        // Waits until the match is gone, so that whoever uses the app next finds it outside one.
        game.Until(() => player.Match is null);
    }

    private void Fight()
    {
        grid.Rearm();
        game.Wait(0.1);
        FireAll(true);
        game.Wait(1.2);
        // First throws if no rival beyond 4 ahead has a greater lane than the player, so the tour
        // relies on the pack still being spread out here.
        grid.Ahead(beyond: 4).First(rival => FullGrid.LaneOf(rival) > FullGrid.LaneOf(player)).Screen.Tap(Key.Digit3);
        grid.Kill(grid.Ahead(beyond: 22).First(), by: player);
        // Short enough to catch the wreck while the guns, silenced only after the picture, still
        // fire.
        game.Wait(0.16);
        album.Take("battle");
        FireAll(false);
    }

    private void Chat()
    {
        game.Wait(6);
        // Zip stops at the shorter list, so just the first three rivals speak.
        foreach ((TestPlayer rival, string line) in grid.Rivals.Zip(["کی مرا زد؟", "مواظب پیچ بعدی باشید", "I want a rematch!"]))
        {
            rival.Screen.Tap(Key.Enter);
            rival.Say(line);
        }

        player.Screen.Tap(Key.Enter);
        player.Screen.Type("ChatField", "سر خط پایان می‌بینمتان");
        album.Take("chat");
        Flood();
        album.Take("chat-after-a-flood");
        player.Press("CloseChat");
    }

    /// <summary>One rival sends as fast as a script can, and another a message of a dozen lines.</summary>
    private void Flood()
    {
        TestPlayer flooder = grid.Rivals[3];
        // The array serves only as a counter for 200 sends.
        flooder.Send<RoomChat>(chat => Array.ForEach(new int[200], _ => chat.CmdSendMessage(flooder.Name, "!!!!!!!!")));
        TestPlayer verbose = grid.Rivals[4];
        string dozen = string.Join('\n', Enumerable.Range(1, 12).Select(n => $"خط {n}"));
        verbose.Send<RoomChat>(chat => chat.CmdSendMessage(verbose.Name, dozen));
        game.Wait(0.5);
    }

    private void VisitWreck()
    {
        // Far behind the pack, which would push the wreck along.
        TestPlayer victim = grid.Ahead(beyond: 0).First();
        victim.PlaceAt(CourseLayout.StartDistance + 50, lane: -2);
        grid.Kill(victim, by: player);
        game.Wait(2.5);
        // 6 behind the wreck and, at lane 1.8 against -2, 3.8 to its side, so the player sees it
        // without standing in it.
        player.PlaceAt(victim.Distance - 6, lane: 1.8f);
        game.Wait(0.7);
        album.Take("wreck");
        player.Screen.Tap(Key.Escape);
        album.Take("menu");
        player.Press("Resume");
    }

    private void Spectate()
    {
        grid.Kill(player, by: grid.Ahead(beyond: 0).First());
        game.Wait(5);
        album.Take("spectator");
    }

    private void FireAll(bool fires)
    {
        foreach (TestPlayer driver in game.Players)
        {
            FullGrid.Fire(driver, fires);
        }
    }
}
