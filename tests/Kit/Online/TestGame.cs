using System.Runtime.CompilerServices;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Testing;

/// <summary>The online server and its players in one process, on one manual clock.</summary>
public sealed partial class TestGame : IDisposable
{
    private readonly OrderedDictionary<string, TestPlayer> players = [];

    /// <param name="roomWorkers">The threads that step the rooms, side by side; with one, each room is stepped in turn.</param>
    /// <param name="rooms">Changes the server's options further, for example how long it waits for a room.</param>
    public TestGame(int roomWorkers = 1, Func<ApplicationOptions, ApplicationOptions>? rooms = null)
    {
        Server = Network.Add(options => (rooms ?? (same => same))(
            options with { Catalogue = GameContent.Catalogue, HasDisplay = false, IsBatchMode = true, RoomWorkers = roomWorkers }));
        Server.App.Run(() => GameContent.Start(SceneNames.Lobby));
        Rooms = Server.App.Scenes.Find<RoomServer>()!;
        Until(() => Rooms.IsServer);
    }

    public TestNetwork Network { get; } = new();
    public TestApp Server { get; }

    /// <summary>The server's copy.</summary>
    public RoomServer Rooms { get; }

    public NetServer NetServer => Rooms.Net.Server;

    public IReadOnlyList<TestPlayer> Players => players.Values;

    public TestPlayer this[string name] => players[name];

    /// <summary>A server, and players who are connected to its lobby.</summary>
    public static TestGame WithPlayers(params string[] names)
    {
        var game = new TestGame();
        Array.ForEach(names, name => game.Add(name));
        game.Until(() => game.Players.All(player => player.IsConnected));

        // The lobby's own first connect comes after 1.5 s, and would overwrite the status line.
        game.Wait(1.6);
        return game;
    }

    /// <summary>Opens the lobby for one more player, who then connects by themselves.</summary>
    /// <param name="prepare">Runs in the new application before its first scene, for example to point it at another server.</param>
    public TestPlayer Add(string name, string car = "Shahin", string? dataFolder = null, Action? prepare = null)
    {
        TestApp app = Network.Add(options =>
            options with { Catalogue = GameContent.Catalogue, DataFolder = dataFolder ?? options.DataFolder });
        app.App.Preferences.Set(PlayerKeys.DisplayName, name);
        app.App.Preferences.Set(PlayerKeys.SelectedCar, car);
        app.App.Run(prepare + (() => GameContent.Start(SceneNames.Lobby)));
        return Adopt(name, app);
    }

    /// <summary>Makes a player of an application on <see cref="Network"/> that has come to the lobby by itself.</summary>
    public TestPlayer Adopt(string name, TestApp app) => players[name] = new TestPlayer(this, name, app);

    /// <summary>Closes a player's window.</summary>
    public void Close(string name)
    {
        Network.Close(players[name].TestApp);
        players.Remove(name);
    }

    /// <summary>The first of these players (by default, of all) creates a room, and the others join it. Returns its id.</summary>
    public string GatherInRoom(params string[] names)
    {
        TestPlayer[] members = Named(names);
        string roomId = members[0].CreateRoom();
        Array.ForEach(members[1..], member => member.Join(roomId));
        Until(() => Rooms.Rooms[roomId].Players.Count == members.Length);
        return roomId;
    }

    /// <summary>Gathers the players in a room and starts it. Returns once each has the match scene.</summary>
    public RoomServer.Room StartMatch(params string[] names)
    {
        string roomId = GatherInRoom(names);
        Named(names)[0].Press("Start");
        Until(() => Named(names).All(member => member.Match is not null));
        return Rooms.Rooms[roomId];
    }

    public void Wait(double seconds) => Network.Wait(seconds);

    /// <inheritdoc cref="TestNetwork.Until"/>
    public void Until(Func<bool> condition, double seconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Network.Until(condition, seconds, what);

    public void Dispose() => Network.Dispose();

    private TestPlayer[] Named(string[] names) => names.Length == 0 ? [.. Players] : Array.ConvertAll(names, name => players[name]);
}
