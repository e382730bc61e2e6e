/*
 * Runs the matchmaking queue on the server and passes its messages to the panel on the client. A
 * join puts the client into the group for its size, opening one with a timer if there is none. The
 * group ends in StartMatch when it fills up, or when the timer runs out with enough players;
 * otherwise it is closed without a match. Both dictionaries must agree on who is waiting, so a
 * group leaves them together, through Close.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Matchmaking;

/// <summary>The names in a queue, as they travel in JSON.</summary>
public sealed record QueueListWrapper(List<string>? Names);

/// <summary>
/// Keeps one waiting group for each size, and turns a group into a started room when it is full or has waited long enough.
/// </summary>
public sealed partial class MatchmakingManager : NetComponent
{
    public const int MinPlayersToStart = 2;
    public const int QuickMatchDefaultSize = 2;
    public const int LargestGroup = 10;

    private const float MatchTimeoutSeconds = 45;

    public required RoomServer roomServer;

    /// <summary>
    /// Order matters: a quick match takes the first key, which belongs to the group that has been
    /// open longest.
    /// </summary>
    private readonly OrderedDictionary<int, QueueGroup> queuesBySize = [];
    private readonly Dictionary<int, QueueGroup> groupByClientId = [];

    protected override void OnStartServer()
    {
        Net.Server.Disconnected += OnConnectionStopped;
        // A client that enters a room by another way must not stay in the queue and be drawn into
        // a second one.
        roomServer.EnteringRoom += Remove;
    }

    protected override void OnStopServer()
    {
        Net.Server.Disconnected -= OnConnectionStopped;
        roomServer.EnteringRoom -= Remove;
        // Close removes from the dictionary, so the loop runs over a copy of its values.
        Array.ForEach([.. queuesBySize.Values], Close);
    }

    /// <summary>The server forgets a client that drops, so its search is over.</summary>
    protected override void OnStopClient() => MatchmakingUI.Instance?.Close();

    [ToServer(Sender.Anyone)]
    private void OnCmdJoinMatchmaking(string username, int desiredSize, bool quickMatch, Connection sender)
    {
        // A client waits in one group at most; a second entry would make the Add to
        // groupByClientId below throw.
        if (RoomServer.PlayerRooms.ContainsKey(sender.ClientId) || groupByClientId.ContainsKey(sender.ClientId))
        {
            TargetMatchCancelled(sender);
            return;
        }

        // A quick match ignores desiredSize and joins the oldest open group of whatever size, or
        // opens one for 2. Otherwise the size is clamped: 1 becomes 2, and 50 becomes 10.
        int size = quickMatch
            ? queuesBySize.Keys.FirstOrDefault(QuickMatchDefaultSize)
            : Math.Clamp(desiredSize, MinPlayersToStart, LargestGroup);
        QueueGroup group = queuesBySize.GetValueOrDefault(size) ?? Open(size);
        string name = username == "" ? $"Player{sender.ClientId}" : username.CleanName(RoomServer.MaxNameLength);
        group.Entries.Add(new QueueEntry(sender, name));
        groupByClientId.Add(sender.ClientId, group);
        SendStatus(group);
        // Entries arrive one at a time and a full group is closed at once, so equality is enough.
        if (group.Entries.Count == group.Size)
        {
            StartMatch(group);
        }
    }

    [ToServer(Sender.Anyone)]
    private void OnCmdLeaveMatchmaking(Connection sender) => Remove(sender.ClientId);

    [ToClient]
    private void OnTargetQueueStatus(int current, int max, string namesJson, float remainingSeconds) =>
        MatchmakingUI.Instance?.OnQueueStatus(current, max, namesJson, remainingSeconds);

    [ToClient]
    private void OnTargetMatchFound() => MatchmakingUI.Instance?.OnMatchFound();

    [ToClient]
    private void OnTargetMatchCancelled() => MatchmakingUI.Instance?.OnMatchCancelled();

    private void OnConnectionStopped(Connection connection) => Remove(connection.ClientId);

    private QueueGroup Open(int size)
    {
        var group = new QueueGroup(size, Time.Now);
        queuesBySize.Add(size, group);
        // The timer counts from the opening of the group; later arrivals do not extend it.
        group.TimerRoutine = Run(WaitForPlayers(group));
        return group;
    }

    /// <summary>
    /// Takes the group out of both dictionaries but leaves its Entries filled, because callers
    /// still need them to message the players or build the room.
    /// </summary>
    private void Close(QueueGroup group)
    {
        group.TimerRoutine?.Stop();
        queuesBySize.Remove(group.Size);
        group.Entries.ForEach(entry => groupByClientId.Remove(entry.Connection.ClientId));
    }

    private IEnumerable<Wait> WaitForPlayers(QueueGroup group)
    {
        // Close stops this wait when the group fills up or empties, so the lines below deal with a
        // group that is still open.
        yield return Wait.Seconds(MatchTimeoutSeconds);
        if (group.Entries.Count >= MinPlayersToStart)
        {
            StartMatch(group);
        }
        else
        {
            Close(group);
            group.Entries.ForEach(entry => TargetMatchCancelled(entry.Connection));
        }
    }

    private void Remove(int clientId)
    {
        // A client that is not queued is passed over, so disconnects and room entries can call
        // this without checking first.
        if (groupByClientId.Remove(clientId, out QueueGroup? group))
        {
            group.Entries.RemoveAll(entry => entry.Connection.ClientId == clientId);
            SendStatus(group);
            if (group.Entries.Count == 0)
            {
                // Without this, an empty group would keep its size and its timer, and the next
                // player would get only what is left of the wait.
                Close(group);
            }
        }
    }

    private void SendStatus(QueueGroup group)
    {
        string names = Json.Write(new QueueListWrapper(group.Entries.ConvertAll(entry => entry.Username)));
        // A group opened at 100 has 100 + 45 - 130 = 15 seconds left at 130. The span is sent
        // instead of the end time because the client adds it to its own clock.
        float remaining = (float)Math.Max(0, group.MatchStartTime + MatchTimeoutSeconds - Time.Now);
        group.Entries.ForEach(entry => TargetQueueStatus(entry.Connection, group.Entries.Count, group.Size, names, remaining));
    }

    private void StartMatch(QueueGroup group)
    {
        // Closing comes first: it stops the timer and frees the size for a new group, and a Remove
        // during the seating finds nobody, so the two lists below stay whole and in the same
        // order.
        Close(group);
        group.Entries.ForEach(entry => TargetMatchFound(entry.Connection));
        roomServer.CreateMatchRoom(
            "M_" + Guid.NewGuid().ToString("N")[..8],
            group.Entries.ConvertAll(entry => entry.Connection),
            group.Entries.ConvertAll(entry => entry.Username));
    }

    private sealed record QueueEntry(Connection Connection, string Username);

    private sealed class QueueGroup(int size, double matchStartTime)
    {
        public int Size => size;
        public List<QueueEntry> Entries { get; } = [];

        /// <summary>The game time at which the group was opened.</summary>
        public double MatchStartTime => matchStartTime;

        public Routine? TimerRoutine { get; set; }
    }
}
