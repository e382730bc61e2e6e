/*
 * Ties a client's session id to its current connection, so that a player who reconnects in time
 * gets back the same seat, name and car. RegisterSession creates a session, refuses it, or hands
 * an offline one to Resume, which moves what was stored under the old client id to the new one.
 * OnConnectionStopped starts a countdown that ends in RemovePlayer and EndSession unless Resume
 * stops it first. The two session maps must change together, since SessionOf goes through both.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Spawning;

namespace Velsamo.Online.Rooms;

// A dropped member keeps its place for a while, and takes it again by its installation's session id.
public sealed partial class RoomServer
{
    private const float DisconnectTimeout = 20;
    private const int MaxGuidLength = 64;

    private readonly Dictionary<string, Session> sessionsByGuid = [];
    private readonly Dictionary<int, string> guidByClientId = [];
    private readonly Dictionary<int, Routine> disconnectTimers = [];

    /// <summary>
    /// Dropped sessions stay in the map until their countdown ends, so the map's size would count
    /// too many.
    /// </summary>
    private int SessionsOnline => sessionsByGuid.Values.Count(session => session.IsOnline);

    /// <summary>
    /// The indexer relies on each guid in guidByClientId having a session; an entry left behind
    /// would throw here.
    /// </summary>
    private Session? SessionOf(int clientId) => guidByClientId.TryGetValue(clientId, out string? guid) ? sessionsByGuid[guid] : null;

    private void RegisterSession(string guid, Connection sender)
    {
        Session? known = sessionsByGuid.GetValueOrDefault(guid);

        // A second session on one connection would stay online for ever.
        if (guid.Length is 0 or > MaxGuidLength || (SessionOf(sender.ClientId) is { } own && own != known))
        {
            TargetSessionResult(sender, success: false, "Invalid session.");
        }
        else if (known is null)
        {
            // Neither Add can meet an existing key: the guid is unknown, and a connection that
            // already had a session was refused above.
            sessionsByGuid.Add(guid, new Session(guid) { ClientId = sender.ClientId });
            guidByClientId.Add(sender.ClientId, guid);
            TargetSessionResult(sender, success: true, "Session registered.");
        }
        else if (known.IsOnline)
        {
            bool isOwn = known.ClientId == sender.ClientId;
            TargetSessionResult(sender, isOwn, isOwn ? "Session already registered." : "Session already active elsewhere.");
        }
        else
        {
            Resume(known, sender);
        }
    }

    private void Resume(Session session, Connection sender)
    {
        (int oldId, int newId) = (session.ClientId, sender.ClientId);
        session.PendingRemoval?.Stop();
        (session.PendingRemoval, session.IsOnline, session.ClientId) = (null, true, newId);
        Rekey(guidByClientId, oldId, newId);
        TargetSessionResult(sender, success: true, "Reconnected.");

        // A player who has entered another room meanwhile has chosen that one.
        if (RoomOf(oldId) is { } room && RoomOf(newId) is null)
        {
            EnteringRoom?.Invoke(newId);
            // The new id takes the same index, because the first member is the host: if 4 returns
            // as 9, [4, 7] becomes [9, 7] and 9 is host. PlayerNames must follow before the
            // broadcast, which looks up a name for each member.
            room.Players[room.Players.IndexOf(oldId)] = newId;
            Rekey(room.PlayerNames, oldId, newId);
            Rekey(PlayerRooms, oldId, newId);
            Rekey(PlayerCarSelections, oldId, newId);
            PlayerSpawner.ReassignOwner(oldId, newId, sender);
            BroadcastMembers(room);
            LoadLateJoiner(sender, room);
        }

        // Comes last, because it would otherwise give up the seat and despawn the car. After a
        // move the old id has no room left and only its leftovers go; if the player chose another
        // room, this vacates the old seat.
        RemovePlayer(oldId);

        static void Rekey(Dictionary<int, string> map, int from, int to)
        {
            if (map.Remove(from, out string? value))
            {
                map[to] = value;
            }
        }
    }

    /// <summary>Forgets a client's session, and stops the countdown to its removal.</summary>
    private void EndSession(int clientId)
    {
        if (disconnectTimers.Remove(clientId, out Routine? countdown))
        {
            countdown.Stop();
        }

        if (guidByClientId.Remove(clientId, out string? guid) && sessionsByGuid.Remove(guid, out Session? session))
        {
            session.PendingRemoval?.Stop();
        }
    }

    private void OnConnectionStopped(Connection connection)
    {
        if (SessionOf(connection.ClientId) is { } session)
        {
            // The room is left alone here, so the seat and car wait for a return. ClientId keeps
            // the old id, by which Resume finds them.
            session.IsOnline = false;
            session.PendingRemoval ??= Run(SessionRemovalCountdown(session));
        }
        else if (!disconnectTimers.ContainsKey(connection.ClientId))
        {
            // Without a session nobody can reclaim the seat, but it is held for the same time. The
            // check above keeps a repeated stop from adding a second timer, which would throw.
            disconnectTimers.Add(connection.ClientId, Run(DisconnectCountdown(connection.ClientId)));
        }
    }

    /// <summary>A return stops it, so the session's client id cannot change while it runs.</summary>
    private IEnumerable<Wait> SessionRemovalCountdown(Session session) => DisconnectCountdown(session.ClientId);

    private IEnumerable<Wait> DisconnectCountdown(int clientId)
    {
        yield return Wait.Seconds(DisconnectTimeout);
        RemovePlayer(clientId);
        // EndSession stops the very routine that is running this, so it stands last.
        EndSession(clientId);
    }

    private sealed class Session(string guid)
    {
        public string Guid => guid;
        public int ClientId { get; set; } = -1;
        public bool IsOnline { get; set; } = true;
        public Routine? PendingRemoval { get; set; }
    }
}
