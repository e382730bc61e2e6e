/*
 * Defines the scene that sets up LAN play from the game settings. Declare makes the manager and
 * the physics simulator if no manager exists yet, and otherwise yields nothing. The manager shares
 * one object with its transport, discovery and bootstrap, and has the lobby screen as a child
 * where there is a display.
 */
using System.Net;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Lan.Bootstrap;
using Velsamo.Lan.Lobby;
using Velsamo.LanNetcode.Discovery;
using Velsamo.LanNetcode.Kcp;
using Velsamo.Online.Physics;

namespace Velsamo.Content.Lan;

/// <summary>Where LAN play begins. The manager takes its screen along into the race, and shows it again when that ends.</summary>
internal static class LanLobbyScene
{
    public static SceneDefinition Definition { get; } = new(SceneNames.LanLobby, Declare);

    private static IEnumerable<SceneObject> Declare()
    {
        // This scene is also the manager's OfflineScene, so it can load while a manager exists.
        // Without the check that would add a second manager and a second simulator.
        if (LANGameManager.Instance is null)
        {
            yield return Manager(GameSettings.Current);
            yield return new SceneObject("Physics").With(new GlobalPhysicsSimulator());
        }
    }

    private static SceneObject Manager(GameSettings settings)
    {
        // A first port of 7000 and a count of 3 would give 7000, 7001 and 7002. The count has to
        // be at least 1, as the transport takes the first entry, and the numbers have to fit a
        // ushort.
        ushort[] ports = [.. Enumerable.Range(settings.LanPorts.First, settings.LanPorts.Count).Select(port => (ushort)port)];
        var transport = new KcpTransport { Port = ports[0] };
        var discovery = new LanDiscovery { CallAddress = IPEndPoint.Parse(settings.LanDiscovery) };
        var manager = new LANGameManager(transport, LanCar.Templates)
        {
            OfflineScene = SceneNames.LanLobby,
            serverPorts = ports,
            serverIP = settings.LanServerHost,
            spawnPoints = [.. CourseLayout.Grid.Select(pose => pose.Marker("Spawn Point"))],
            allowAutoHotspot = true,
        };

        // The transport added here has to be the instance that the manager was built with.
        SceneObject root = new SceneObject("LAN Manager").With(manager, transport, discovery, new ServerBootstrap());
        return root.Holding(manager.spawnPoints)
            .Holding(Application.Current.HasDisplay ? [LanLobbyScreen.Declare(manager)] : [])
            .With(settings.LanAutoJoin ? [new AutoServer { manager = manager, transport = transport, port = ports[0] }] : []);
    }
}
