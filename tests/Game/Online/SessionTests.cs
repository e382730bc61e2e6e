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

    [Fact]
    public void LeavingWhileTheServerStillHoldsTheOldConnectionIsNotUndoneByTheReturn()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        TestPlayer sara = game["sara"];
        LoseLinkUnnoticed(game, sara);
        game.Until(() => sara.Status == "Session already active elsewhere.");

        sara.Press("LeaveRoom");
        game.Wait(8);

        Assert.True(sara.IsConnected && sara.Sees("RoomList"));
    }

    [Fact]
    public void ARoomEnteredWhileTheSessionIsStillRefusedStaysOnTheScreen()
    {
        using var game = TestGame.WithPlayers("ali");
        TestPlayer ali = game["ali"];
        LoseLinkUnnoticed(game, ali);
        game.Until(() => ali.Status == "Session already active elsewhere.");

        ali.CreateRoom();
        game.Wait(6);

        Assert.True(ali.Screen.CanPress("CloseRoom"));
    }

    [Fact]
    public void AReturnThatIsAcceptedLateEndsASearchBegunMeanwhile()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        game.Network.Unplug(game["sara"].TestApp);
        TestPlayer again = game.Add("sara again", dataFolder: game["sara"].App.DataFolder);
        game.Until(() => again.IsConnected);
        again.Press("QuickMatch");

        game.Until(() => again.Status == "Reconnected." && again.Screen.CanPress("LeaveRoom"));
    }

    [Theory]
    [InlineData("LeaveRoom")]
    [InlineData("Join")]
    public void ARequestThatIsLostWithTheLinkLeavesTheRoomListAlive(string control)
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza");
        game.GatherInRoom(control == "Join" ? ["ali"] : ["ali", "sara"]);
        TestPlayer sara = game["sara"];
        game.Network.Unplug(sara.TestApp);
        if (control == "Join")
        {
            sara.Screen.Type("RoomIdField", "123");
        }

        sara.Press(control);
        game.Network.Plug(sara.TestApp);
        game.Wait(8);

        string fresh = game["reza"].CreateRoom();
        game.Until(() => sara.Sees("RoomList") && sara.Reads(fresh));
    }

    [Fact]
    public void AHostWhoGoesToTheGarageHandsTheRoomOverAtOnce()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.GatherInRoom();
        game["ali"].Press("Garage");
        game.Wait(0.5);

        Assert.Equal(SceneNames.Auth, game["ali"].App.Scenes.Active.Name);
        Assert.True(game["sara"].Screen.CanPress("Start"));
    }

    [Fact]
    public void TheMatchAfterAReturnToTheLobbyHasPhysicsAndTheKeyboard()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        game.Players.ToList().ForEach(player => player.App.Run(() => LobbyUI.Instance!.LeaveMatch()));
        game.Wait(3);
        game.GatherInRoom();
        game["sara"].Say("ready");
        game["ali"].Press("Start");
        game.Wait(1);

        Assert.InRange(game["sara"].Match!.Physics.StepCount, 45, 60);
        Assert.False(game["sara"].App.Input.IsTyping);
    }

    [Fact]
    public void EscapeOpensTheExitMenuInTheLobbyButOnlyTheMatchsMenuInAMatch()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        TestPlayer sara = game["sara"];
        game.StartRace();
        sara.Screen.Tap(Key.Escape);
        Assert.True(sara.Sees("MatchMenu"));
        Assert.Empty(sara.App.Device.Dialogs);

        game["ali"].Send(rooms => rooms.CmdKickPlayer(game.Rooms.Rooms.Keys.Single(), sara.ClientId));
        sara.Screen.Tap(Key.Escape);
        Assert.Equal("منوی خروج", Assert.Single(sara.App.Device.Dialogs).Title);
    }

    /// <summary>The client finds its link gone and makes a new one, while the server has yet to time the old one out.</summary>
    private static void LoseLinkUnnoticed(TestGame game, TestPlayer player)
    {
        game.Network.Unplug(player.TestApp);
        player.App.Run(player.Client.Stop);
        game.Network.Plug(player.TestApp);
    }
}
