/*
 * Plays a whole game, a server with two room workers and its players, to check that rooms stepped
 * on workers stay apart from each other and from the main thread. Each test builds its own
 * TestGame, and those with players connect them and start races with StartRace, then act on one
 * room and look at both. A room's scene carries an Island, whose BeforeStep hook lets a test make
 * that room throw or block, and whose IsStepping and IsAbandoned tell how far it got. Requests
 * take game time to arrive, so most checks come after game.Wait or game.Until.
 */
using Velsamo.Frontend;
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Race;
using Velsamo.Netcode;
using Velsamo.Online.Chat;
using Velsamo.Online.Lobby;
using Velsamo.Online.Rooms;
using Velsamo.Online.Spawning;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class RoomWorkerTests
{
    /// <summary>What the rooms share, each a way that a room's code might reach it.</summary>
    public static TheoryData<string, Action<TestGame>> Shared => new()
    {
        { "the shared value RoomServer.PlayerRoomsOfApp", game => _ = RoomServer.PlayerRooms.Count },
        { "the shared value RoomServer.CarSelectionsOfApp", _ => RoomServer.PlayerCarSelections.Remove(1) },
        { "the room server's rooms", game => _ = game.Rooms.Rooms.Count },
        { "the shared value PlayerSpawner.Shared", _ => PlayerSpawner.DespawnPlayer(1) },
        { "the scene list (Scenes.Find)", game => game.Server.App.Scenes.Find<RoomServer>() },
    };

    /// <summary>
    /// Runs once for each row of Shared. The row's text is part of the expected message, so a new
    /// row must name the thing exactly as the refusal does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shared))]
    public void A_rooms_code_that_reaches_for_what_the_rooms_share_is_refused_and_told_why(string what, Action<TestGame> touch)
    {
        using var game = new TestGame(roomWorkers: 2);
        // A bare copy of the game scene, with no race and no players, is enough here: the refusal
        // turns on whose island is entered, not on what goes on in it.
        Scene room = game.Server.App.Run(() => game.NetServer.LoadCopy(SceneNames.Game, []));

        using Application.Scope inRoom = room.Island!.Enter();
        // The delegate runs on the test's own thread, and it is the scope entered above that makes
        // it count as the room's code. Assert.Throws takes only this exact exception type, not one
        // derived from it.
        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => touch(game));
        Assert.StartsWith(
            $"the island of {room} touched {what}, which belongs to the main thread.", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rooms_on_two_workers_keep_their_shots_blasts_respawns_and_chat_and_one_that_ends_leaves_nothing()
    {
        using var game = new TestGame(roomWorkers: 2);
        string[] names = ["ali", "sara", "reza", "mina"];
        Array.ForEach(names, name => game.Add(name));
        // Races are started only after all four are connected, since StartRace picks its members
        // by name from these players.
        game.Until(() => game.Players.All(player => player.IsConnected));
        game.Wait(1.6);
        RaceManager first = game.StartRace("ali", "sara");
        RaceManager second = game.StartRace("reza", "mina");
        (TestPlayer ali, TestPlayer sara, TestPlayer reza, TestPlayer mina) = (game["ali"], game["sara"], game["reza"], game["mina"]);
        // Kept in the order the races were started. The next check compares in order too, and
        // islands[1] is later the one expected to remain.
        Island[] islands = [first.Object.Scene.Island!, second.Object.Scene.Island!];
        Assert.Equal(islands, game.Server.App.Islands);
        Assert.Equal(2, game.Server.App.RoomWorkers);

        // A shot, a blast and a respawn in the first room.
        ali.PlaceAt(1100);
        sara.PlaceAt(1120);
        ali.Shoot(6);
        // The kill does not depend on the six shots hitting. It is dealt on the server and names
        // ali's car as its source, which is what gives ali the one kill checked below.
        game.OnServer(() => sara.CarOnServer.Health!.ServerInstantKill(ali.CarOnServer.NetObject));
        // ali asks for the respawn, not sara, so her car is still dead at the check, and his kill
        // must survive his own respawn.
        ali.App.Run(ali.Car.RequestRespawn);
        ali.Send<RoomChat>(chat => chat.CmdSendMessage("ali", "only here"));
        game.Wait(1);
        // Each value is read from the other player's client, so both the death and the kill count
        // have to have crossed the network.
        Assert.Equal((true, 1), (sara.CarSeenBy(ali).IsDead, ali.CarSeenBy(sara).KillCount));
        Assert.True(sara.Sees("UnreadDot"));
        Assert.Contains($"[Chat-Server] Received from {ali.ClientId}: only here", game.Server.Log);

        // None of it reached the second.
        foreach (TestPlayer player in new[] { reza, mina })
        {
            Assert.False(player.Sees("UnreadDot"));
            Assert.Equal(100, player.Health);
            // Inactive marks are counted as well, so a bullet hole that arrived but is switched
            // off would still fail the test.
            Assert.Empty(player.Match!.FindAll<BulletHoleMark>(includeInactive: true));
            Assert.All(player.Match.FindAll<NetworkVehicle>(), car => Assert.False(car.IsDead || car.KillCount > 0));
            // Assert.All passes on an empty list, so this count is what proves that the check
            // above had two cars to look at.
            Assert.Equal(2, player.Match.FindAll<NetworkVehicle>().Count);
            Assert.Null(player.App.Run(() => NetManager.Current!.Find(ali.Car.NetObject.Id)));
        }

        // The first room empties while the second races on.
        Scene ended = first.Object.Scene;
        // The ids are copied into an array while the scene is still loaded. Once the room has
        // ended there is nothing left to list, yet the ids are needed to ask whether the server
        // still knows them.
        uint[] itsObjects = [.. game.Server.App.Run(() => ended.FindAll<NetObject>(includeInactive: true)).Select(each => each.Id)];
        ali.App.Run(() => LobbyUI.Instance!.LeaveMatch());
        sara.App.Run(() => LobbyUI.Instance!.LeaveMatch());
        // Nothing here closes the room. It has to end by itself once its second member has left.
        game.Until(() => !ended.IsLoaded);
        // At a steady 80 km/h a car covers about 22 metres in the second that follows, so from
        // 1100 it should pass the 1110 asked for below even if it slows somewhat.
        reza.PlaceAt(1100, kmh: 80);
        game.Wait(1);

        Assert.Equal([islands[1]], game.Server.App.Islands);
        // The list must match in order and in number: the lobby and a single game scene, so the
        // ended room's copy is gone.
        Assert.Equal([SceneNames.Lobby, SceneNames.Game], game.Server.App.Scenes.Loaded.Select(scene => scene.Name));
        Assert.Single(game.Rooms.Rooms);
        Assert.All(itsObjects, id => Assert.Null(game.Server.App.Run(() => NetManager.Current!.Find(id))));
        Assert.True(reza.Car.Car.canControl && mina.IsConnected && reza.Distance > 1110);
    }

    [Fact]
    public void A_room_whose_match_fails_ends_as_when_its_host_closes_it_and_the_other_room_races_on()
    {
        using var game = new TestGame(roomWorkers: 2);
        Array.ForEach(["ali", "sara", "reza", "mina"], name => game.Add(name));
        game.Until(() => game.Players.All(player => player.IsConnected));
        game.Wait(1.6);
        RaceManager failing = game.StartRace("ali", "sara");
        game.StartRace("reza", "mina");
        // Found by its scene, and read before the failure is planted, because the failed room is
        // gone from the table when its id is needed for the log lines.
        string roomId = game.Rooms.Rooms.Values.Single(room => room.ActualScene == failing.Object.Scene).RoomId;
        game.Server.ExpectsErrors = true;

        Scene broken = failing.Object.Scene;
        // The hook runs as part of the room's step, so the exception comes up there and not in the
        // test. Its type name must appear in the logged error after the room's id.
        broken.Island!.BeforeStep = () => throw new InvalidOperationException("broken on purpose");
        game["reza"].PlaceAt(1100, kmh: 80);
        game.Wait(1);

        Assert.Contains(game.Server.Errors, line => line.StartsWith($"Unhandled error in room {roomId}: System.InvalidOperationException", StringComparison.Ordinal));
        Assert.Contains(game.Server.Errors, line => line.StartsWith($"room {roomId} (ali, sara) is closed", StringComparison.Ordinal));
        Assert.False(broken.IsLoaded);
        Assert.Single(game.Rooms.Rooms);
        Assert.Null(game["ali"].Match);
        // The two members are told different things: ali, named first to StartRace, is
        // disconnected, while sara gets the notice of a kick.
        Assert.Equal(("Disconnected.", "You have been kicked from the room."), (game["ali"].Status, game["sara"].Status));
        Assert.True(game["reza"].Car.Car.canControl && game["mina"].IsConnected && game["reza"].Distance > 1110);
    }

    [Fact]
    public void A_kick_a_leave_and_a_return_to_a_stalled_room_hold_up_no_other_room_and_are_done_in_order_once_it_is_back()
    {
        using var game = new TestGame(roomWorkers: 2, rooms: options => options with { RoomPatience = TimeSpan.FromSeconds(0.2) });
        string[] names = ["ali", "sara", "omid", "nima", "reza", "mina"];
        Array.ForEach(names, name => game.Add(name));
        game.Until(() => game.Players.All(player => player.IsConnected));
        game.Wait(1.6);
        RaceManager stalled = game.StartRace("ali", "sara", "omid", "nima");
        game.StartRace("reza", "mina");
        (TestPlayer ali, TestPlayer sara, TestPlayer omid, TestPlayer nima, TestPlayer reza) = (game["ali"], game["sara"], game["omid"], game["nima"], game["reza"]);
        RoomServer.Room room = game.Rooms.Rooms.Values.Single(each => each.ActualScene == stalled.Object.Scene);
        reza.PlaceAt(1100, kmh: 80);

        using var gate = new ManualResetEventSlim();
        Island island = stalled.Object.Scene.Island!;
        // Blocks the room's step until the gate is set. The limit of 60 seconds lets the worker go
        // on even if the test fails before it opens the gate.
        island.BeforeStep = () => gate.Wait(TimeSpan.FromSeconds(60));
        // One step of the network lets the room run into the gate, so that the requests below meet
        // a room that is already stuck.
        game.Network.Step();

        // The host kicks sara, omid leaves, and nima's link drops and comes back, all while the room is stuck in its step.
        ali.Send(rooms => rooms.CmdKickPlayer(room.RoomId, sara.ClientId));
        omid.Send(rooms => rooms.CmdLeaveRoom());
        game.Network.Unplug(nima.TestApp);
        // Six players less nima makes five. Her link goes back in only after the server has
        // dropped the old connection, so her return is not refused as a session that is still
        // active.
        game.Until(() => game.NetServer.Connections.Count == 5);
        game.Network.Plug(nima.TestApp);
        game.Until(() => nima.Status == "Game already started, joining...");
        game.Wait(0.5);
        // Shows that the room was stuck through all of the above. Without it, the requests might
        // simply have been handled by a running room.
        Assert.True(island.IsStepping);
        Assert.True(reza.Distance > 1120);

        // Opening the gate ends the one blocked step and leaves later steps unhindered, as the
        // event stays set. The second that follows gives the waiting requests time to be carried
        // out.
        gate.Set();
        game.Until(() => !island.IsStepping);
        game.Wait(1);

        // A member's calls to the lobby that follow its calls to the room wait for those, so omid may have left only now.
        Assert.Equal([ali.ClientId, nima.ClientId], room.Players);
        Assert.Equal((null, null), (sara.Match, omid.Match));
        Assert.True(sara.Screen.CanPress("QuickMatch"));
        // nima's car must belong to the client id she holds now, after her return.
        Assert.Equal(nima.ClientId, nima.Car.NetObject.OwnerId);
        // Four cars started, and those of sara and omid are gone, which leaves two on ali's
        // client.
        Assert.Equal(2, ali.Match!.FindAll<NetworkVehicle>().Count);
        Assert.All(game.Players, player => Assert.DoesNotContain(player.TestApp.Log, line => line.Contains("Dropped a message", StringComparison.Ordinal)));
        Assert.Empty(game.Server.Errors);
    }

    [Fact]
    public void A_room_stuck_in_its_step_is_given_up_and_ends_for_its_players_and_nothing_touches_it_when_it_wakes()
    {
        // The warning at 200 ms comes before the giving up at 600 ms, so a step that never ends
        // should leave first a log line and then an error. Both are looked for below.
        using var game = new TestGame(roomWorkers: 2, rooms: options => options with
        {
            RoomPatience = TimeSpan.FromSeconds(1),
            RoomStallWarning = TimeSpan.FromMilliseconds(200),
            RoomAbandonAfter = TimeSpan.FromMilliseconds(600),
        });
        Array.ForEach(["ali", "sara", "reza", "mina"], name => game.Add(name));
        game.Until(() => game.Players.All(player => player.IsConnected));
        game.Wait(1.6);
        RaceManager stuck = game.StartRace("ali", "sara");
        game.StartRace("reza", "mina");
        string roomId = game.Rooms.Rooms.Values.Single(room => room.ActualScene == stuck.Object.Scene).RoomId;
        uint[] itsObjects = [.. game.Server.App.Run(() => stuck.Object.Scene.FindAll<NetObject>(includeInactive: true)).Select(each => each.Id)];
        game.Server.ExpectsErrors = true;

        using var release = new ManualResetEventSlim();
        Island island = stuck.Object.Scene.Island!;
        // Waits with no time limit, so the room cannot recover by itself and only release.Set lets
        // it go on.
        island.BeforeStep = release.Wait;
        game["reza"].PlaceAt(1100, kmh: 80);
        // The room's leaving the table is the sign that the server has given it up; no player asks
        // for it.
        game.Until(() => game.Rooms.Rooms.Count == 1);

        Assert.Contains(game.Server.Log, line => line.StartsWith($"room {roomId} (ali, sara) has been stepping for", StringComparison.Ordinal));
        Assert.Contains(game.Server.Errors, line => line.StartsWith($"room {roomId} (ali, sara) has not come back from its step", StringComparison.Ordinal));
        Assert.True(island.IsAbandoned);
        // The server forgets the network objects at once, although the worker is still inside the
        // room's step.
        Assert.All(itsObjects, id => Assert.Null(game.Server.App.Run(() => NetManager.Current!.Find(id))));
        game.Wait(1);
        Assert.Equal(("Disconnected.", "You have been kicked from the room."), (game["ali"].Status, game["sara"].Status));
        Assert.Null(game["sara"].Match);

        // Woken, it goes no further, and what it was running was never destroyed under it.
        release.Set();
        game.Wait(1);
        Assert.True(stuck.IsAlive);
        // Waking up must not bring the island back among those the server steps.
        Assert.DoesNotContain(island, game.Server.App.Islands);
        Assert.True(game["reza"].Car.Car.canControl && game["mina"].IsConnected && game["reza"].Distance > 1110);
    }
}
