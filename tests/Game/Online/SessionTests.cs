using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Online.Lobby;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class SessionTests
{
    [Fact]
    public void AHostWhoseLinkDropsReturnsAsHostWithNameAndCar()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        RoomServer.Room room = game.Rooms.Rooms[game.GatherInRoom()];
        TestPlayer ali = game["ali"];
        game.Network.Unplug(ali.TestApp);
        game.Until(() => ali.Reads("Reconnecting... (3/15)"));
        game.Network.Plug(ali.TestApp);
        game.Until(() => ali.Status == "Reconnected.");
        game.Wait(25);

        Assert.Equal([ali.ClientId, game["sara"].ClientId], room.Players);
        Assert.Equal("ali", room.PlayerNames[ali.ClientId]);
        Assert.Equal(room.Players.Order(), game.Server.App.Run(() => RoomServer.PlayerCarSelections.Keys.Order()));
        ali.Press("Start");
        Assert.NotNull(ali.Match);
    }

    [Fact]
    public void AReturnWaitsWhileTheServerStillHoldsTheOldConnection()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        RoomServer.Room room = game.StartMatch();

        // The same installation, started anew after a crash that the server has not noticed yet.
        game.Network.Unplug(game["ali"].TestApp);
        TestPlayer again = game.Add("ali again", dataFolder: game["ali"].App.DataFolder);
        game.Until(() => again.Status == "Session already active elsewhere.");
        game.Until(() => again.Match is not null);

        Assert.Equal(again.ClientId, room.Players[0]);
    }

    [Fact]
    public void ADeadServerEndsInGivingUpUntilThePlayerConnectsAgain()
    {
        using var game = TestGame.WithPlayers("ali");
        TestPlayer ali = game["ali"];
        ali.CreateRoom();
        game.Network.Unplug(game.Server);
        game.Until(() => ali.Reads("Exit! I Cant Reconnect This Session!"), seconds: 30);
        game.Wait(2);
        game.Network.Plug(game.Server);
        game.Wait(10);
        Assert.Equal("Could not reconnect. Please connect again.", ali.Status);

        ali.Press("Connect");
        Assert.True(ali.IsConnected && ali.Sees("RoomList"));
    }

    [Fact]
    public void APlayerWhoLeavesOnPurposeIsNotDrawnBackEvenIfTheServerNeverHeard()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        TestPlayer sara = game["sara"];
        game.Network.Unplug(sara.TestApp);
        sara.App.Run(() => LobbyUI.Instance!.LeaveMatch());
        game.Wait(1);
        game.Network.Plug(sara.TestApp);
        game.Wait(8);

        Assert.True(sara.IsConnected && sara.Sees("RoomList"));
        Assert.Null(sara.Match);
    }

    [Fact]
    public void AMemberKickedFromAMatchHasTheLobbyBack()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        RoomServer.Room room = game.StartMatch();
        game.Wait(1);
        Assert.False(game["sara"].Sees("Canvas_LobbyScene"));
        game["ali"].Send(rooms => rooms.CmdKickPlayer(room.RoomId, game["sara"].ClientId));

        Assert.Null(game["sara"].Match);
        Assert.True(game["sara"].Screen.CanPress("QuickMatch"));
    }

    [Fact]
    public void NothingIsLeftOnTheServerAfterEveryoneHasGoneByWhateverRoad()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza", "mina");
        game.StartMatch("ali", "sara", "reza");
        game["mina"].Press("QuickMatch");
        game["ali"].App.Run(() => LobbyUI.Instance!.LeaveMatch());
        game.Network.Unplug(game["sara"].TestApp);
        game.Wait(1);
        Array.ForEach(["ali", "sara", "reza", "mina"], game.Close);
        game.Wait(42);

        Application server = game.Server.App;
        Assert.Equal([SceneNames.Lobby], server.Scenes.Loaded.Select(scene => scene.Name));
        Assert.Empty(server.Run(() => RoomServer.PlayerRooms.Concat(RoomServer.PlayerCarSelections)));
        Assert.Contains("Connections=0 SessionsOnline=0 ActiveRooms=0", game.Server.Log.Last(line => line.Contains("[Metrics]")));
    }

    [Fact]
    public void TheWayBackToTheGarageEndsTheConnectionAndGoesThroughSignIn()
    {
        using var game = TestGame.WithPlayers("ali");
        game["ali"].Press("Garage");

        Assert.Equal(SceneNames.Auth, game["ali"].App.Scenes.Active.Name);
        Assert.Empty(game.NetServer.Connections);
    }
}
