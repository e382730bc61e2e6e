/*
 * Tests the queue that turns waiting players into started rooms: a full group, a group that times
 * out, a lone player and two clients that abuse it. Tests press the lobby's buttons or send
 * requests directly, then look at the server's rooms and at which players have a match. The last
 * test bypasses the lobby screen and counts scene loads on the server.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Lobby;
using Velsamo.Online.Matchmaking;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class MatchmakingTests
{
    [Fact]
    public void Two_quick_matches_make_a_started_room()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game["ali"].Press("QuickMatch");
        game["sara"].Press("QuickMatch");

        RoomServer.Room room = Assert.Single(game.Rooms.Rooms.Values);
        Assert.Matches("^M_[0-9a-f]{8}$", room.RoomId);
        Assert.Equal(["ali", "sara"], room.Players.Select(id => room.PlayerNames[id]));
        Assert.All(game.Players, player => Assert.NotNull(player.Match));
    }

    [Fact]
    public void A_group_that_does_not_fill_starts_at_the_time_out_with_those_who_stayed()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza", "mina");
        game["ali"].Press("FindGroup");
        game["ali"].Press("Search");
        game["sara"].Press("QuickMatch");
        game["reza"].Press("QuickMatch");
        game.Until(() => game["ali"].Reads("3/4") && game["ali"].Reads("reza"));
        game["reza"].Press("CancelSearch");
        game["mina"].Press("QuickMatch");
        // Making a room of her own takes Mina out of the queue, just as cancelling did for Reza,
        // so the group falls back to two.
        game["mina"].Send(rooms => rooms.CmdCreateRoom("own", "mina", "", false, ""));
        game.Until(() => game["ali"].Reads("2/4"));

        // The group must still wait after 42 seconds and start within the next three. Joins and
        // cancels on the way do not start the time again.
        game.Wait(42);
        Assert.Null(game["ali"].Match);
        game.Wait(3);
        Assert.Equal(["ali", "sara"], game.Players.Where(player => player.Match is not null).Select(player => player.Name));
    }

    [Fact]
    public void A_lone_player_is_told_that_nobody_was_found()
    {
        using var game = TestGame.WithPlayers("ali");
        game["ali"].Press("QuickMatch");
        game.Wait(45);

        Assert.Contains("متاسفانه بازیکنی پیدا نشد.", game["ali"].Toasts);
        // The player is back at the choice of group size and no room is left behind.
        Assert.True(game["ali"].Sees("GroupSize"));
        Assert.Empty(game.Rooms.Rooms);
    }

    [Fact]
    public void Two_clients_that_start_matches_as_fast_as_they_can_are_thrown_out()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        int loads = 0;
        game.NetServer.LoadEnded += _ => loads++;

        // Without its screen a client does not hang up at the answer to a leave.
        game.Players.ToList().ForEach(player => player.App.Run(() => Singleton<LobbyUI>.Instance = null));
        // Thirty rounds are the upper limit; the loop stops as soon as the server has dropped one
        // of the two.
        for (int round = 0; round < 30 && game.NetServer.Connections.Count == 2; round++)
        {
            SendFromBoth<MatchmakingManager>(queue => queue.CmdJoinMatchmaking("", 2, quickMatch: true));
            SendFromBoth<RoomServer>(rooms => rooms.CmdLeaveRoom());
        }

        // The lower bound shows that matches really were started, and the upper one that the
        // clients were stopped before they could make the server load a scene in each of thirty
        // rounds.
        Assert.InRange(loads, 2, 10);

        void SendFromBoth<T>(Action<T> request)
            where T : NetComponent
        {
            game.Players.ToList().ForEach(player => player.App.Run(() => request(player.App.Scenes.Find<T>()!)));
            game.Wait(0.04);
        }
    }
}
