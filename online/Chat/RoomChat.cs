using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Chat;

/// <summary>The chat of one started room. It lives in the room's copy of the match scene, so only the members hear it.</summary>
public sealed partial class RoomChat : NetComponent
{
    private static readonly char[] NotInFileNames = [.. Path.GetInvalidFileNameChars(), '/', '\\'];

    private readonly ChatHistory history = new();

    /// <summary>Known on the server only.</summary>
    public string RoomId { get; set; } = "";

    public void SendHistoryTo(Connection connection) => TargetSendHistory(connection, history.ToArray());

    public void DespawnSelf() => NetObject.Despawn();

    protected override void OnStartClient() => RoomChatUI.Instance?.BindChat(this);

    /// <summary>A message must not be able to start a log line of its own, or to steer a terminal.</summary>
    private static string Escape(string text) =>
        string.Concat(text.Select(unit => char.IsControl(unit) || unit is '\u2028' or '\u2029' ? $"\\u{(int)unit:X4}" : unit.ToString()));

    [ToServer(Sender.Anyone)]
    private void OnCmdSendMessage(string username, string message, Connection sender)
    {
        Log.Info($"[Chat-Server] Received from {sender.ClientId}: {Escape(message.CutTo(ChatHistory.MaxMessageLength))}");
        if (!string.IsNullOrWhiteSpace(message))
        {
            RpcReceiveMessage(history.Add(username.CutTo(RoomServer.MaxNameLength) + " \n ", message));
        }
    }

    [ToObservers]
    private void OnRpcReceiveMessage(string formatted) => RoomChatUI.Instance?.AddMessage(formatted);

    [ToServer(Sender.Anyone)]
    private void OnCmdReportChat(Connection sender)
    {
        bool reported = history.TryReport(sender, "chatReports", string.Join('_', RoomId.Split(NotInFileNames)));
        TargetReportResult(sender, reported, ChatHistory.Verdict(reported));
    }

    [ToClient]
    private void OnTargetReportResult(bool success, string message) => RoomChatUI.Instance?.OnReportResult(success, message);

    [ToClient]
    private void OnTargetSendHistory(string[] messages) => RoomChatUI.Instance?.LoadHistory(messages);
}
