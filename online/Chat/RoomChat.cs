using System.Collections.Immutable;
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Chat;

/// <summary>The chat of one started room. It lives in the room's copy of the match scene, so only the members hear it.</summary>
public sealed partial class RoomChat : NetComponent
{
    private static readonly ImmutableArray<char> NotInFileNames = [.. Path.GetInvalidFileNameChars(), '/', '\\'];

    /// <summary>A chat of a room is rationed as the global one is, with a few lines at once for a quick exchange.</summary>
    private const int Burst = 5;

    /// <summary>
    /// The lines of one room that reach the server's log. At 200 units a message that is about 200 KB for a whole match;
    /// one more line says that the rest goes unlogged.
    /// </summary>
    private const int MaxLoggedLines = 1000;

    private readonly ChatHistory history = new();
    private readonly ChatBudget budget = new(Burst, interval: 1);
    private int loggedLines;

    /// <summary>Known on the server only.</summary>
    public string RoomId { get; set; } = "";

    public void SendHistoryTo(Connection connection) => TargetSendHistory(connection, history.ToArray());

    public void DespawnSelf() => NetObject.Despawn();

    protected override void OnStartClient() => RoomChatUI.Instance?.BindChat(this);

    [ToServer(Sender.Anyone)]
    private void OnCmdSendMessage(string username, string message, Connection sender)
    {
        string text = ChatHistory.TextOf(message);
        if (text == "" || !budget.TrySpend(sender.ClientId, Time.RealNow))
        {
            return;
        }

        if (++loggedLines <= MaxLoggedLines)
        {
            Log.Info($"[Chat-Server] Received from {sender.ClientId}: {ChatHistory.Escape(text)}");
        }
        else if (loggedLines == MaxLoggedLines + 1)
        {
            Log.Info($"[Chat-Server] Room {ChatHistory.Escape(RoomId)} has said {MaxLoggedLines} lines; the rest are not logged.");
        }

        RpcReceiveMessage(history.Add(username.CleanName(RoomServer.MaxNameLength) + " \n ", text));
    }

    [ToObservers]
    private void OnRpcReceiveMessage(string formatted) => RoomChatUI.Instance?.AddMessage(formatted);

    [ToServer(Sender.Anyone)]
    private void OnCmdReportChat(Connection sender)
    {
        history.Report(sender, ServerFolders.RoomChatReports, string.Join('_', RoomId.Split(NotInFileNames.AsSpan())), reported =>
            TargetReportResult(sender, reported, ChatHistory.Verdict(reported)));
    }

    [ToClient]
    private void OnTargetReportResult(bool success, string message) => RoomChatUI.Instance?.OnReportResult(success, message);

    [ToClient]
    private void OnTargetSendHistory(string[] messages) => RoomChatUI.Instance?.LoadHistory(messages);
}
