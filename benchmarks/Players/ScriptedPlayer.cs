using System.Text;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Transport;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Match.Race;
using Velsamo.Match.Cars;
using Velsamo.Netcode;
using Velsamo.Online.Lobby;
using Velsamo.Online.Physics;
using Velsamo.Online.Rooms;

namespace Velsamo.Benchmarks.Players;

/// <summary>
/// An online client that is light enough to run by the hundred. It has the game's own scenes and components, and so its calls,
/// but no screen and no physics: the match stands switched off, and other players' cars are never made.
/// </summary>
internal sealed class ScriptedPlayer : Component
{
    // With no screen to show them on, the two lists that a script needs are picked out of the calls that carry them.
    private static readonly byte[] MemberList = Encoding.UTF8.GetBytes($"{{\"{nameof(LobbyUI.PlayerListWrapper.Players)}\":");
    private static readonly byte[] ResultList = Encoding.UTF8.GetBytes($"{{\"{nameof(RaceResultsWrapper.Placements)}\":");

    private readonly NetReader reader = new();
    private readonly string session = Guid.NewGuid().ToString("N");
    private bool hasNewObjects;

    private ScriptedPlayer(string name) => Name = name;

    public string Name { get; }
    public NetManager Net { get; private set; } = null!;
    public RoomServer Rooms { get; private set; } = null!;
    public DrivingStyle Style { get; set; } = new();

    /// <summary>None outside a match.</summary>
    public ScriptedDriver? Driver { get; private set; }

    /// <summary>The size of its room, as it last heard.</summary>
    public int Members { get; private set; }

    /// <summary>The results of its match, as they came.</summary>
    public string? Results { get; private set; }

    /// <summary>How often a working connection has ended.</summary>
    public int Disconnects { get; private set; }

    public bool IsConnected => Net.Client.IsStarted;

    /// <summary>A server's kind of application, which builds nothing to be seen or heard. It never writes to its folder.</summary>
    public static ApplicationOptions Options(int seed) => new()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), $"velsamo-{Guid.NewGuid():N}"),
        Catalogue = GameContent.Catalogue,
        HasDisplay = false,
        Seed = seed,
        LogSink = (level, message) => (level == LogLevel.Error ? Console.Error : TextWriter.Null).WriteLine(message),
    };

    /// <summary>Starts one in an application of its own, which connects to a port of this machine from a port of its own.</summary>
    /// <param name="engine">Reads its socket beside those of other players; without one it has threads of its own, as a game does.</param>
    public static ScriptedPlayer OverUdp(string name, int port, int seed, SocketEngine? engine = null)
    {
        var app = new Application(Options(seed));
        using Application.Scope scope = app.Enter();
        GameSettings.Current = new GameSettings { OnlinePort = port };
        LumenetConfig config = GameSocketSettings.Create();
        config.SharedEngine = engine;
        NetTransport.CreateOnline = () => new Transporting.Lumenet.Lumenet(config);
        return In(app, name);
    }

    /// <summary>Starts one in an application that has its online transport, and connects.</summary>
    public static ScriptedPlayer In(Application app, string name)
    {
        using Application.Scope scope = app.Enter();
        var player = new ScriptedPlayer(name);
        NetTransport line = NetTransport.CreateOnline();
        NetTransport.CreateOnline = () => new Wiretap(line, player.Admits);
        app.Preferences.Set(PlayerKeys.DisplayName, name);
        GameContent.Start(SceneNames.Lobby);
        app.Scenes.Find<GlobalPhysicsSimulator>()!.Enabled = false;
        app.Scenes.Active.Add(new SceneObject(name).With(player));
        return player;
    }

    public void RegisterSession() => Rooms.CmdRegisterSession(session);

    public void CreateRoom(string roomId) => Rooms.CmdCreateRoom(roomId, Name, "", isPrivate: false, "");

    public void JoinRoom(string roomId) => Rooms.CmdJoinRoom(roomId, Name, "", "");

    public void LeaveRoom()
    {
        Rooms.CmdLeaveRoom();
        Members = 0;
    }

    protected override void OnCreate()
    {
        (Net, Rooms) = (NetManager.Current!, App.Scenes.Find<RoomServer>()!);
        Net.Client.StateChanged += OnState;
        Net.Client.Start();
    }

    protected override void OnFrame()
    {
        if (hasNewObjects && App.Scenes.Named(SceneNames.Game) is { } match)
        {
            Array.ForEach([.. match.Roots], root => root.Active = false);
            if (match.Find<NetworkVehicle>(includeInactive: true) is { } car && car != Driver?.Car)
            {
                Driver = new ScriptedDriver(car);
            }
        }

        hasNewObjects = false;
        Driver = Driver is { Car.IsOwner: true } ? Driver : null;
        Driver?.Drive(Style, Time.Delta);
    }

    private static string? JsonIn(ReadOnlySpan<byte> call, byte[] opening) =>
        call.IndexOf(opening) is >= 0 and int start ? Encoding.UTF8.GetString(call[start..]) : null;

    private void OnState(LinkState state)
    {
        if (state == LinkState.Started)
        {
            RegisterSession();
        }
        else if (state == LinkState.Stopping && Net.Client.ClientId is not null)
        {
            (Members, Disconnects) = (0, Disconnects + 1);
        }
    }

    private bool Admits(ReadOnlyMemory<byte> message)
    {
        switch ((MessageKind)reader.Open(message).ReadByte())
        {
            case MessageKind.LoadScene:
                Results = null;
                return true;

            case MessageKind.Spawn:
                (_, _, int ownerId) = (reader.ReadUInt(), reader.ReadCount(), reader.ReadInt());
                hasNewObjects = true;
                return ownerId < 0 || ownerId == Net.Client.ClientId;

            // Most of what a room sends is about the other cars, which this player never makes: it stops here.
            case MessageKind.Values:
                return Net.Client.Objects.ContainsKey(reader.ReadUInt());

            case MessageKind.Call:
                Overhear(Net.Client.Objects.TryGetValue(reader.ReadUInt(), out NetObject? target) ? target : null, message.Span);
                return false;

            default:
                return true;
        }
    }

    private void Overhear(NetObject? target, ReadOnlySpan<byte> call)
    {
        if (target == Rooms.NetObject && Json.TryRead(JsonIn(call, MemberList), out LobbyUI.PlayerListWrapper? list))
        {
            Members = list.Players!.Count;
        }
        else if (target is { Components: [RaceManager, ..] })
        {
            Results = JsonIn(call, ResultList) ?? Results;
        }
    }
}
