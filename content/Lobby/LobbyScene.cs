/*
 * Yields the objects of the lobby scene: the transport with its manager, the physics simulator,
 * the rooms with their matchmaking, the global chat and, with a display, the session, backdrop and
 * screen. Declare is an iterator, so it runs only as its result is enumerated, and settings are
 * read then.
 */
using Velsamo.Content.Match;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Frontend.Startup;
using Velsamo.Netcode;
using Velsamo.Online.Bootstrap;
using Velsamo.Online.Chat;
using Velsamo.Online.Lobby;
using Velsamo.Online.Matchmaking;
using Velsamo.Online.Physics;
using Velsamo.Online.Rooms;

namespace Velsamo.Content.Lobby;

/// <summary>The scene that the online server and all its clients share. Matches are stacked over it.</summary>
internal static class LobbyScene
{
    private static readonly Template RoomChat = new("Room Chat", () => new SceneObject("").With(new NetObject(), new RoomChat()));

    public static SceneDefinition Definition { get; } = new(SceneNames.Lobby, Declare);

    private static IEnumerable<SceneObject> Declare()
    {
        NetTransport transport = NetTransport.CreateOnline();
        (transport.ClientAddress, transport.Port) = (GameSettings.Current.OnlineHost, (ushort)GameSettings.Current.OnlinePort);
        // The room server below gets the same RoomChat and RaceManager templates that are
        // registered here, so what it is given to spawn is also known to the manager.
        var manager = new NetManager(transport) { Spawnable = [RoomChat, .. MatchTemplates.Spawnable] };
        var rooms = new RoomServer { chatPrefab = RoomChat, raceManagerPrefab = MatchTemplates.RaceManager };

        yield return new SceneObject("Network").With(manager, new DedicatedServer(manager), new ServerAutoStart(), new HeadlessServerFix());
        yield return new SceneObject("Physics").With(new GlobalPhysicsSimulator());
        yield return new SceneObject("Rooms").With(new NetObject(), rooms, new MatchmakingManager { roomServer = rooms });
        yield return new SceneObject("Global Chat").With(new NetObject(), new GlobalChat());
        // Without a display the sequence ends here, so the lobby's widgets, and the components
        // attached to them, are not created.
        if (Application.Current.HasDisplay)
        {
            yield return new SceneObject("Session").With(new SessionManager());
            yield return LobbyScreen.Terrain();
            yield return LobbyScreen.Declare();
        }
    }
}
