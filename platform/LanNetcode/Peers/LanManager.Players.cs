using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode;

public abstract partial class LanManager
{
    private readonly IReadOnlyList<Template> playerTemplates;

    /// <summary>What each connection owns: its player object, or the request for one.</summary>
    private readonly Dictionary<Connection, (NetObject Owned, bool IsPlayer)> seats = [];

    /// <summary>On the server, the player objects in the order of their connections.</summary>
    public IEnumerable<NetObject> Players => Server.Connections.Select(PlayerOf).OfType<NetObject>();

    /// <summary>How many connections own a player object; 0 on a mere client.</summary>
    public int PlayerCount
    {
        get
        {
            int count = 0;
            foreach (Connection connection in seats.Keys)
            {
                count += PlayerOf(connection) is null ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>The name of the player template that this client asks for.</summary>
    protected internal abstract string WantedPlayerTemplate { get; }

    /// <summary>Where the next player object is created; with none, at the origin.</summary>
    public abstract SceneObject? GetStartPosition();

    internal void AddPlayer(Connection connection, string templateName)
    {
        Template template = playerTemplates.FirstOrDefault(known => known.Name == templateName) ?? playerTemplates[0];
        SceneObject? start = GetStartPosition();
        seats[connection] = (Server.Spawn(template, App.Scenes.Active, start?.Position ?? default, start?.Rotation, connection), true);
        OnPlayerAdded(connection);
    }

    /// <summary>On the server, which may turn the newcomer away with <see cref="NetServer.Disconnect"/>.</summary>
    protected virtual void OnRemoteConnected(Connection connection) { }

    protected virtual void OnPlayerAdded(Connection connection) { }

    /// <summary>On a server that goes on running, after the connection's player object was despawned.</summary>
    protected virtual void OnRemoteDisconnected(Connection connection, bool hadPlayer) { }

    private NetObject? PlayerOf(Connection connection) =>
        seats.GetValueOrDefault(connection) is { IsPlayer: true } seat ? seat.Owned.Alive() : null;

    private void AskForPlayer(Connection connection)
    {
        // A host's own client has answered before the spawn returns.
        NetObject request = Server.Spawn(PlayerRequest.Template, App.Scenes.Active, owner: connection);
        if (request.IsAlive)
        {
            seats[connection] = (request, false);
        }
    }

    private void RemovePlayer(Connection connection)
    {
        if (seats.Remove(connection, out (NetObject Owned, bool IsPlayer) seat))
        {
            seat.Owned.Despawn();
        }

        if (Server.IsStarted)
        {
            OnRemoteDisconnected(connection, seat.IsPlayer);
        }
    }
}
