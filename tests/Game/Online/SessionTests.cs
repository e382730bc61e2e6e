/*
 * Takes players through lost links, returns, kicks and departures, and checks that client and
 * server agree on who is in which room afterwards. Unplug and Plug cut and restore the link of a
 * player or of the server, and a player who comes back with the same data folder is taken for the
 * same session. Tests mostly wait with game.Until for a status or text on the player's screen,
 * since that shows which stage of the reconnection has been reached, and only then make the next
 * move. The results are read from the screen on the client's side, and from the rooms, connections
 * and log on the server's.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Online.Lobby;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class SessionTests
{
    [Fact]
    public void A_host_whose_link_drops_returns_as_host_with_name_and_car()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        RoomServer.Room room = game.Rooms.Rooms[game.GatherInRoom()];
        TestPlayer ali = game["ali"];
        game.Network.Unplug(ali.TestApp);
        // Waiting for the third try makes sure that the client has noticed the loss and is
        // reconnecting before the link comes back.
        game.Until(() => ali.Reads("Reconnecting... (3/15)"));
        game.Network.Plug(ali.TestApp);
        game.Until(() => ali.Status == "Reconnected.");
        // The long wait makes the checks speak of what lasts, not just of the moment of return.
        game.Wait(25);

        // ali's id is read after the return and must stand first in the room, the host's place.
        Assert.Equal([ali.ClientId, game["sara"].ClientId], room.Players);
        Assert.Equal("ali", room.PlayerNames[ali.ClientId]);
        // The cars chosen must belong to exactly the room's members, so an entry left under an
        // outdated id would fail. Both sides are sorted because a dictionary promises no order of
        // keys.
        Assert.Equal(room.Players.Order(), game.Server.App.Run(() => RoomServer.PlayerCarSelections.Keys.Order()));
        ali.Press("Start");
        Assert.NotNull(ali.Match);
    }

    [Fact]
    public void A_return_waits_while_the_server_still_holds_the_old_connection()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        RoomServer.Room room = game.StartMatch();

        // The same installation, started anew after a crash that the server has not noticed yet.
        game.Network.Unplug(game["ali"].TestApp);
        // The shared data folder is what makes this second player the same installation as ali.
        TestPlayer again = game.Add("ali again", dataFolder: game["ali"].App.DataFolder);
        game.Until(() => again.Status == "Session already active elsewhere.");
        // The test does nothing between the refusal and the match, so the client has to keep
        // trying by itself until the server lets it in.
        game.Until(() => again.Match is not null);

        Assert.Equal(again.ClientId, room.Players[0]);
    }

    [Fact]
    public void A_dead_server_ends_in_giving_up_until_the_player_connects_again()
    {
        using var game = TestGame.WithPlayers("ali");
        TestPlayer ali = game["ali"];
        ali.CreateRoom();
        // Here the server's end is cut, so no try of the client can succeed until it has given up.
        game.Network.Unplug(game.Server);
        game.Until(() => ali.Reads("Exit! I Cant Reconnect This Session!"), seconds: 30);
        game.Wait(2);
        game.Network.Plug(game.Server);
        // The server can be reached again, yet ten seconds change nothing: after giving up, the
        // client waits for the player to press Connect.
        game.Wait(10);
        Assert.Equal("Could not reconnect. Please connect again.", ali.Status);

        ali.Press("Connect");
        Assert.True(ali.IsConnected && ali.Sees("RoomList"));
    }

    [Fact]
    public void A_player_who_leaves_on_purpose_is_not_drawn_back_even_if_the_server_never_heard()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        TestPlayer sara = game["sara"];
        // The link is cut before the leaving, so the server cannot have heard of it and still
        // counts sara as a member when she connects again.
        game.Network.Unplug(sara.TestApp);
        sara.App.Run(() => LobbyUI.Instance!.LeaveMatch());
        game.Wait(1);
        game.Network.Plug(sara.TestApp);
        game.Wait(8);

        Assert.True(sara.IsConnected && sara.Sees("RoomList"));
        Assert.Null(sara.Match);
    }

    [Fact]
    public void A_member_kicked_from_a_match_has_the_lobby_back()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        RoomServer.Room room = game.StartMatch();
        game.Wait(1);
        // Shows that the lobby was really hidden during the match; otherwise finding it usable
        // after the kick would prove little.
        Assert.False(game["sara"].Sees("Canvas_LobbyScene"));
        game["ali"].Send(rooms => rooms.CmdKickPlayer(room.RoomId, game["sara"].ClientId));

        Assert.Null(game["sara"].Match);
        Assert.True(game["sara"].Screen.CanPress("QuickMatch"));
    }

    [Fact]
    public void Nothing_is_left_on_the_server_after_everyone_has_gone_by_whatever_road()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza", "mina");
        game.StartMatch("ali", "sara", "reza");
        game["mina"].Press("QuickMatch");
        // Four ways of going are mixed: ali leaves the match first, sara loses her link, reza
        // closes in the middle of the match and mina closes after asking for a quick match.
        game["ali"].App.Run(() => LobbyUI.Instance!.LeaveMatch());
        game.Network.Unplug(game["sara"].TestApp);
        game.Wait(1);
        Array.ForEach(["ali", "sara", "reza", "mina"], game.Close);
        game.Wait(42);

        Application server = game.Server.App;
        Assert.Equal([SceneNames.Lobby], server.Scenes.Loaded.Select(scene => scene.Name));
        // Joins the two shared tables so that one check covers both. They are read inside the
        // server's Run, as they belong to its application.
        Assert.Empty(server.Run(() => RoomServer.PlayerRooms.Concat(RoomServer.PlayerCarSelections)));
        // Only the last metrics line counts, since earlier ones were written while players were
        // still there. The wait above has to be long enough for a line written after the last
        // departure.
        Assert.Contains("Connections=0 SessionsOnline=0 ActiveRooms=0", game.Server.Log.Last(line => line.Contains("[Metrics]")));
    }

    [Fact]
    public void The_way_back_to_the_garage_ends_the_connection_and_goes_through_sign_in()
    {
        using var game = TestGame.WithPlayers("ali");
        game["ali"].Press("Garage");

        Assert.Equal(SceneNames.Auth, game["ali"].App.Scenes.Active.Name);
        Assert.Empty(game.NetServer.Connections);
    }

    [Fact]
    public void Leaving_while_the_server_still_holds_the_old_connection_is_not_undone_by_the_return()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        TestPlayer sara = game["sara"];
        LoseLinkUnnoticed(game, sara);
        // Leaving only after the refusal has been seen makes sure that the return is still pending
        // when the button is pressed.
        game.Until(() => sara.Status == "Session already active elsewhere.");

        sara.Press("LeaveRoom");
        game.Wait(8);

        Assert.True(sara.IsConnected && sara.Sees("RoomList"));
    }

    [Fact]
    public void A_room_entered_while_the_session_is_still_refused_stays_on_the_screen()
    {
        using var game = TestGame.WithPlayers("ali");
        TestPlayer ali = game["ali"];
        LoseLinkUnnoticed(game, ali);
        game.Until(() => ali.Status == "Session already active elsewhere.");

        ali.CreateRoom();
        // Gives the pending return time to be accepted, which must not replace the new room on the
        // screen.
        game.Wait(6);

        Assert.True(ali.Screen.CanPress("CloseRoom"));
    }

    [Fact]
    public void A_return_that_is_accepted_late_ends_a_search_begun_meanwhile()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        game.Network.Unplug(game["sara"].TestApp);
        TestPlayer again = game.Add("sara again", dataFolder: game["sara"].App.DataFolder);
        // Being connected does not mean being back in the room: the server may still hold sara's
        // old connection, which leaves a gap in which to begin a search.
        game.Until(() => again.IsConnected);
        again.Press("QuickMatch");

        // Both are needed: the status tells that the return was accepted, and the button that the
        // room has taken the place of the search.
        game.Until(() => again.Status == "Reconnected." && again.Screen.CanPress("LeaveRoom"));
    }

    [Theory]
    [InlineData("LeaveRoom")]
    [InlineData("Join")]
    public void A_request_that_is_lost_with_the_link_leaves_the_room_list_alive(string control)
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza");
        // To lose a leave request sara must be in the room, and to lose a join request she must be
        // outside it.
        game.GatherInRoom(control == "Join" ? ["ali"] : ["ali", "sara"]);
        TestPlayer sara = game["sara"];
        game.Network.Unplug(sara.TestApp);
        if (control == "Join")
        {
            // The number need not be that of a real room, as the request is sent with the link cut
            // and never arrives.
            sara.Screen.Type("RoomIdField", "123");
        }

        sara.Press(control);
        game.Network.Plug(sara.TestApp);
        game.Wait(8);

        // The room is made after the loss, so sara can read its id only if her list is still being
        // updated.
        string fresh = game["reza"].CreateRoom();
        game.Until(() => sara.Sees("RoomList") && sara.Reads(fresh));
    }

    [Fact]
    public void A_host_who_goes_to_the_garage_hands_the_room_over_at_once()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        game["ali"].Press("Garage");
        // Half a second is enough because going to the garage ends the connection openly, so the
        // server has no timeout to wait for.
        game.Wait(0.5);

        Assert.Equal(SceneNames.Auth, game["ali"].App.Scenes.Active.Name);
        Assert.True(game["sara"].Screen.CanPress("Start"));
    }

    [Fact]
    public void The_match_after_a_return_to_the_lobby_has_physics_and_the_keyboard()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        game.Players.ToList().ForEach(player => player.App.Run(() => LobbyUI.Instance!.LeaveMatch()));
        game.Wait(3);
        game.GatherInRoom();
        // sara writes just before the start, so the last check shows that typing in the lobby does
        // not hold on to the keyboard in the match.
        game["sara"].Say("ready");
        game["ali"].Press("Start");
        game.Wait(1);

        // Counts the steps of one second. A world that nobody steps would stay near 0, and one
        // stepped twice over would go well past 60.
        Assert.InRange(game["sara"].Match!.Physics.StepCount, 45, 60);
        Assert.False(game["sara"].App.Input.IsTyping);
    }

    [Fact]
    public void Escape_opens_the_exit_menu_in_the_lobby_but_only_the_matchs_menu_in_a_match()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        TestPlayer sara = game["sara"];
        game.StartRace();
        sara.Screen.Tap(Key.Escape);
        Assert.True(sara.Sees("MatchMenu"));
        Assert.Empty(sara.App.Device.Dialogs);

        // Single holds because this game has just one room. The kick puts sara back in the lobby,
        // where the same key must now open one dialog.
        game["ali"].Send(rooms => rooms.CmdKickPlayer(game.Rooms.Rooms.Keys.Single(), sara.ClientId));
        sara.Screen.Tap(Key.Escape);
        Assert.Equal("منوی خروج", Assert.Single(sara.App.Device.Dialogs).Title);
    }

    /// <summary>
    /// A match stops the sounds that outlive the earlier screens by destroying what carries them, and took the overlay that shows
    /// the dialogs with them: the lobby's exit menus, asked for after a lost match, piled up unseen and all came up over the next
    /// screen.
    /// </summary>
    [Fact]
    public void The_exit_menu_shows_in_the_lobby_after_a_lost_match()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        TestPlayer sara = game["sara"];
        // Installed before the race, so that the overlay is already there when the match starts
        // and has to live through it.
        DeviceOverlay.Install(sara.App);
        game.StartRace();
        game.Network.Unplug(sara.TestApp);
        game.Until(() => sara.Match is null, seconds: 30);

        sara.Screen.Tap(Key.Escape);

        // Reads looks at the screen, so a dialog that was asked for but stays hidden does not
        // pass.
        Assert.True(sara.Reads("منوی خروج"));
    }

    /// <summary>The client finds its link gone and makes a new one, while the server has yet to time the old one out.</summary>
    private static void LoseLinkUnnoticed(TestGame game, TestPlayer player)
    {
        // The order matters: with the link cut first, stopping the client cannot reach the server,
        // which goes on holding the old connection when the link returns.
        game.Network.Unplug(player.TestApp);
        player.App.Run(player.Client.Stop);
        game.Network.Plug(player.TestApp);
    }
}
