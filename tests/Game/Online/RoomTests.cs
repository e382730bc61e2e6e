/*
 * Tests the life of a room from the lobby: creating, listing, joining, kicking, handing over the
 * host, starting and closing, along with the server's metrics and the ping display. Tests act
 * through a player's buttons or send a request straight to RoomServer, then compare the player's
 * status text with the server's own table of rooms. Some requests are limited in rate, so waits
 * between them decide which refusal comes back. The network can be delayed or unplugged to reach
 * the cases where an answer is late or never comes.
 */
using Velsamo.Engine;
using Velsamo.Match.Hud;
using Velsamo.Online.Lobby;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class RoomTests
{
    [Fact]
    public void A_private_room_is_listed_joined_with_its_password_and_started_by_its_host_alone()
    {
        using var game = TestGame.WithPlayers("ali", "سارا");
        (TestPlayer ali, TestPlayer sara) = (game["ali"], game["سارا"]);
        string roomId = ali.CreateRoom(isPrivate: true);
        Assert.Equal($"Room created: {roomId}", ali.Status);
        ali.Press("Start");
        Assert.Equal("Need at least 2 players to start.", ali.Status);

        game.Until(() => sara.Reads("1/21") && sara.Reads("Private") && sara.Reads("+2"));
        sara.Press("RoomRow");
        // A click on a private row asks for the password and does not try to join.
        Assert.Equal("PasswordField", sara.App.Widgets.Focused?.Object.Name);
        Assert.Contains(sara.App.Device.Toasts, toast => toast.Text == LobbyUI.PrivateRoomHint);
        sara.Join(roomId, "1");
        Assert.Equal("Incorrect password.", sara.Status);
        string password = ali.Screen.TextOf("CreatedRoom/Password/Value");
        sara.Join(roomId, password);
        // The password is right this time, but it comes straight after a wrong one, so the delay
        // answers before the password counts. This is what slows down guessing.
        Assert.Equal("Please wait before trying again.", sara.Status);
        game.Wait(2);
        // Digits typed on a Persian keyboard must be taken as the same room ID and password.
        sara.Join(InPersianDigits(roomId), InPersianDigits(password));

        Assert.Equal($"Joined room: {roomId}", sara.Status);
        Assert.True(ali.Reads("سارا") && sara.Reads("Waiting For Host"));
        Assert.False(sara.Screen.CanPress("Start") || sara.Screen.CanPress("Kick"));
        ali.Press("Start");
        Assert.All(game.Players, player => Assert.NotNull(player.Match));
    }

    [Fact]
    public void Requests_that_break_the_rules_are_refused_with_their_texts()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza");
        string taken = game.GatherInRoom("ali", "sara");
        (Action<RoomServer> Request, string Reply)[] cases =
        [
            (rooms => rooms.CmdCreateRoom("", "reza", "", false, ""), "Invalid room ID."),
            (rooms => rooms.CmdCreateRoom(new string('x', 33), "reza", "", false, ""), "Invalid room ID."),
            (rooms => rooms.CmdCreateRoom(taken, "reza", "", false, ""), "Room ID already exists."),
            (rooms => rooms.CmdCreateRoom("new", "reza", "", true, "12"), "Password must be 3-4 digits."),
            (rooms => rooms.CmdCreateRoom("new", "reza", "", true, "12a"), "Password must be 3-4 digits."),
            (rooms => Array.ForEach([taken, "new"], id => rooms.CmdCreateRoom(id, "", "", false, "")),
                "Please wait before creating another room."),
            (rooms => rooms.CmdJoinRoom("nowhere", "reza", "", ""), "Room not found."),
            (rooms => rooms.CmdStartGame("nowhere"), "Cannot start: Room not found."),
            (rooms => rooms.CmdStartGame(taken), "Only the host can start the game."),
            (rooms => rooms.CmdKickPlayer(taken, game["sara"].ClientId), "Only the host can kick players."),
        ];

        foreach ((Action<RoomServer> request, string reply) in cases)
        {
            // Creating a room has a waiting time, so without this pause a later case would get
            // that refusal and not its own. The case that creates twice relies on it: its first
            // request is refused as taken, and still makes the second one come too soon.
            game.Wait(3.1);
            game["reza"].Send(request);
            Assert.Equal(reply, game["reza"].Status);
        }

        // None of the refused requests may leave a trace: no room called new, and no third member
        // in the one that exists.
        Assert.Equal(2, Assert.Single(game.Rooms.Rooms.Values).Players.Count);
    }

    [Fact]
    public void The_twenty_second_player_finds_the_room_full()
    {
        using var game = TestGame.WithPlayers([.. Enumerable.Range(1, 22).Select(number => $"p{number}")]);
        string roomId = game.GatherInRoom([.. game.Players.Take(21).Select(player => player.Name)]);
        game["p22"].Join(roomId);

        Assert.Equal("Room is full.", game["p22"].Status);
        // The refused player stays in the lobby, where the list goes on showing the room at its
        // limit of 21.
        game.Until(() => game["p22"].Reads("21/21"));
    }

    [Fact]
    public void Entering_another_room_leaves_no_ghost_and_long_names_are_cut_between_characters()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        string first = game.GatherInRoom();
        // Ali is already in this room, so joining it again must not enter him twice; the check
        // below expects his ID once.
        game["ali"].Send(rooms => rooms.CmdJoinRoom(first, "ali", "", ""));
        game["sara"].Send(rooms => rooms.CmdCreateRoom("second", new string('x', 31) + "😀", "", false, ""));
        Assert.Equal([game["ali"].ClientId], game.Rooms.Rooms[first].Players);
        // The emoji takes two UTF-16 units, so 31 letters and the emoji make 33. Cutting at 32
        // would leave half a character, so the name ends at 31.
        Assert.Equal(new string('x', 31), game.Rooms.Rooms["second"].PlayerNames[game["sara"].ClientId]);

        game.Wait(2);
        game["ali"].Send(rooms => rooms.CmdJoinRoom("second", "ali", "", ""));
        // Ali was the last member of the first room, so it disappears as he moves over.
        Assert.Equal(["second"], game.Rooms.Rooms.Keys);
    }

    [Fact]
    public void A_kicked_player_is_out_and_a_closed_room_sends_everyone_back_to_the_list()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza");
        game.GatherInRoom();
        // Each member's row has a button of this name, and beside picks the one in Reza's row.
        game["ali"].Press("Kick", beside: "reza");
        Assert.Equal("You have been kicked from the room.", game["reza"].Status);
        Assert.False(game["sara"].Reads("reza"));

        game["ali"].Press("CloseRoom");
        Assert.Contains("مدیرگروه لفت داد", game["sara"].Toasts);
        Assert.Empty(game.Rooms.Rooms);
        // Reza was kicked earlier and the other two lost their room just now, yet all three must
        // end at the list.
        Assert.All(game.Players, player => Assert.True(player.Sees("RoomList")));
        game.Until(() => game["ali"].Reads("+3"));
    }

    [Fact]
    public void When_the_host_is_gone_the_next_member_takes_over()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza", "mina");
        game.GatherInRoom();
        // Sara would be next in line, so her leaving first shows that the role passes to someone
        // who is still in the room.
        game["sara"].Press("LeaveRoom");
        game.Network.Unplug(game["ali"].TestApp);
        game.Wait(20);
        // A silent host keeps the role for a while, so after 20 seconds nobody has replaced Ali.
        // The change must come within the next three.
        Assert.False(game["reza"].Screen.CanPress("Start"));

        game.Until(() => game["reza"].Screen.CanPress("Start"), seconds: 3);
        game["reza"].Press("Start");
        Assert.Equal(["reza", "mina"], game.Players.Where(player => player.Match is not null).Select(player => player.Name));
    }

    [Fact]
    public void The_metrics_line_counts_what_the_server_carries()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza");
        game["ali"].CreateRoom(isPrivate: true);
        game.Wait(20);

        // Both calls to Single matter: twenty seconds may produce one file with one line. Twenty
        // seconds are also the 0.3 minutes of uptime in the pattern.
        string line = File.ReadAllLines(Directory.GetFiles(Path.Combine(game.Server.App.DataFolder, "serverMetrics")).Single()).Single();
        Assert.Matches(
            @"^\[[-\d]+ [:\d]+\] Uptime=0\.3m Connections=3 SessionsOnline=3 ActiveRooms=1 StartedRooms=0 " +
            @"PrivateRooms=1 FullRooms=0 PlayersInRooms=1 CPU=0\.0% ProcessMemoryMB=\d+\.\d SystemMemoryMB=\d+ " +
            @"MemoryPressure=\d+\.\d% ManagedMemoryMB=\d+ EstimatedMaxPlayers=\d+ TargetCPU=75% TargetMemory=75% $",
            line);
        // Ten players at a load of 30 allow 10 * 75 / 30 = 25 under the CPU target of 75.
        Assert.Equal(25, game.Rooms.EstimateMaxPlayers(10, 30, 1024, 16384));
        // By the same sum a load of 0.5 would allow 1500, so here the memory figures set the lower
        // limit, within a tolerance of one.
        Assert.Equal(230, game.Rooms.EstimateMaxPlayers(10, 0.5f, 1024, 16384), 1.0);
        // With -1 for both readings there is nothing to estimate from, and the result is
        // unlimited.
        Assert.Equal(int.MaxValue, game.Rooms.EstimateMaxPlayers(10, -1, -1, 16384));

        // A lean server's heap is under a megabyte, and was written as none.
        (long InUse, long Committed, long MB)[] heaps = [(0, 0, 0), (607_888, 0, 1), (1 << 20, 0, 1), (3 << 20, (4 << 20) + 1, 5)];
        // The larger of the two figures is rounded up to whole megabytes of 1 << 20 bytes: 607,888
        // gives 1, exactly one megabyte stays 1, and one byte over four gives 5. Zero stays zero.
        Assert.All(heaps, heap => Assert.Equal(heap.MB, RoomServer.ManagedMemoryMB(heap.InUse, heap.Committed)));
    }

    [Fact]
    public void The_creator_is_shown_the_room_that_was_made_whatever_is_clicked_before_the_answer()
    {
        using var game = TestGame.WithPlayers("ali");
        TestPlayer ali = game["ali"];
        game.Network.Delay = 0.5;
        // The half second of delay holds the answer back, so the last two clicks change the form
        // after Create was sent. The panel must show what the server made and not what the form
        // says by then.
        Array.ForEach(["NewRoom", "Private", "Create", "AnotherId", "Private"], control => ali.Screen.Press(control));
        game.Until(() => ali.Sees("CreatedRoom"));

        RoomServer.Room room = Assert.Single(game.Rooms.Rooms.Values);
        Assert.Equal(room.RoomId, ali.Screen.TextOf("CreatedRoom/RoomId/Value"));
        Assert.Equal(room.Password, ali.Screen.TextOf("CreatedRoom/Password/Value"));
    }

    [Fact]
    public void The_list_puts_small_rooms_first_and_started_ones_last_where_they_cannot_be_entered()
    {
        using var game = TestGame.WithPlayers("a1", "a2", "b1", "b2", "b3", "c1", "d1", "visitor");
        string[] rooms = [game.StartMatch("a1", "a2").RoomId, game.GatherInRoom("b1", "b2", "b3"), game.GatherInRoom("c1")];
        TestPlayer visitor = game["visitor"];
        game.Until(() => visitor.Reads("1/21") && visitor.Reads("3/21") && visitor.Reads("Full"));

        // The rooms were made as started with two, waiting with three and waiting with one. The
        // list shows them in reverse: the smallest waiting room first and the started one last,
        // although it has fewer players than the second.
        Assert.Equal(Enumerable.Reverse(rooms), visitor.App.Scenes.FindAll<RoomListEntryUI>().Select(row => row.roomIdText.Text));
        visitor.Press("RoomRow", beside: "Full");
        Assert.Contains("This room is full.", visitor.Toasts);
        visitor.Join(rooms[0]);
        // A started room counts as full for the server too, so typing its ID gets no further than
        // clicking its row.
        Assert.Equal("Room is full.", visitor.Status);

        // A refusal leaves the visitor in no room, so the list goes on refreshing.
        string later = game["d1"].CreateRoom();
        game.Until(() => visitor.Reads(later));
    }

    [Fact]
    public void A_room_that_the_join_time_out_empties_goes_with_its_scene()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        game.Network.Unplug(game["sara"].TestApp);
        game.Until(() => game.NetServer.Connections.Count == 1);
        game["ali"].Press("Start");
        // Ali leaves while the match still waits for Sara, who has lost her connection but is
        // still a member. That keeps the room alive with nobody in it.
        game["ali"].App.Run(() => LobbyUI.Instance!.LeaveMatch());
        game.Wait(7);
        // Seven seconds on, the wait for Sara is not over, so the room must still exist. Two more
        // take it past the join time out.
        Assert.Single(game.Rooms.Rooms);

        game.Wait(2);
        Assert.Empty(game.Rooms.Rooms);
        // One loaded scene means that the match scene went with its room and was not left running
        // on the server.
        Assert.Single(game.Server.App.Scenes.Loaded);
    }

    [Fact]
    public void The_ping_takes_the_colour_of_its_band_and_warns_only_on_entering_a_band()
    {
        using var game = TestGame.WithPlayers("ali");
        JustLobbyNotGame ping = game["ali"].App.Scenes.Find<JustLobbyNotGame>()!;
        (double, Colour)[] bands = [(0, Colour.Green), (0.05, Colour.Yellow), (0.09, Colour.Red), (0.2, Colour.Red)];
        foreach ((double delay, Colour colour) in bands)
        {
            game.Network.Delay = delay;
            // Eight seconds let the reading settle at the new delay and the warning of the band
            // close again, so the popup must be hidden even while the colour stays red.
            game.Wait(8);
            Assert.Equal((colour, false), (ping.wifiIMG.Colour, ping.popUpBadNetwork.Active));
        }

        // The delay is still 0.2, so this player's first readings fall in a bad band, and entering
        // it must bring up the warning.
        TestPlayer far = game.Add("far");
        game.Until(() => far.Sees("BadNetwork"));
    }

    /// <summary>A server that dies without a word: its last round trip was shown in green, and its rooms were listed, long after.</summary>
    [Fact]
    public void A_silent_server_reads_as_lost_within_two_seconds_in_the_race_and_the_lobby_forgets_its_rooms()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza", "mina");
        (TestPlayer ali, TestPlayer reza) = (game["ali"], game["reza"]);
        game.StartMatch("ali", "sara");
        string roomId = game["mina"].CreateRoom();
        game.Until(() => reza.Reads(roomId) && reza.Reads("+4"));
        game.Wait(1);
        // The race and the lobby have separate readouts with a common base type, so both are held
        // to the same rule.
        PingReadout inRace = ali.Match!.Find<OnlineSceneManagement>()!, inLobby = reza.App.Scenes.Find<JustLobbyNotGame>()!;
        Assert.All([inRace, inLobby], ping => Assert.Equal(PingReadout.GoodColor, ping.wifiIMG.Colour));

        Array.ForEach([ali, reza], player => game.Network.Unplug(player.TestApp));
        // No message says that the server is gone, so the readout has to judge by the silence
        // itself and must not keep its last good value.
        game.Wait(2);
        Assert.All([inRace, inLobby], ping => Assert.Equal(
            ("-- ms", PingReadout.BadColor, true),
            (ping.pingText.Text, ping.wifiIMG.Colour, ping.popUpBadNetwork.Active)));

        // The room list is checked later than the ping, once the client has given up the
        // connection and offers to reconnect.
        game.Until(() => reza.Sees("ReconnectPanel"), seconds: 20);
        Assert.False(reza.Reads(roomId) || reza.Reads("+4"));
    }

    /// <summary>
    /// Moves each digit by its distance from zero, so 5 becomes U+06F0 + 5 = U+06F5. The input must
    /// be ASCII digits, as other characters would be shifted to unrelated ones.
    /// </summary>
    private static string InPersianDigits(string number) => string.Concat(number.Select(digit => (char)(digit - '0' + '۰')));
}
