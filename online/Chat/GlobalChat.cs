/*
 * Runs the lobby's shared chat at both ends: the server checks, stores and relays lines, and
 * clients pass what arrives to the chat panel. A sent line goes through text clean-up and the
 * budget into the history, whose formatted result is sent to the observers. A starting client asks
 * for the stored history, which is sent to that client alone.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Chat;

/// <summary>The chat of the whole lobby: a message a second for each client, wiped every hour.</summary>
public sealed partial class GlobalChat : NetComponent
{
    private const int MaxNameLength = 24;
    private const float MessageCooldown = 1;
    private const float ResetInterval = 3600;

    private readonly ChatHistory history = new();
    private readonly ChatBudget budget = new(burst: 1, MessageCooldown);
    private readonly Dictionary<int, double> lastHistoryTimes = [];
    private Routine? resetCoroutine;

    protected override void OnStartServer() => resetCoroutine = Run(WipeEveryHour());

    /// <summary>
    /// Stops the hourly routine before wiping. Clients are not told to clear here, as only that
    /// routine sends the clearing call.
    /// </summary>
    protected override void OnStopServer()
    {
        resetCoroutine?.Stop();
        Wipe();
    }

    /// <summary>On every connection, since lines were missed between two.</summary>
    protected override void OnStartClient() => CmdRequestGlobalHistory();

    [ToServer(Sender.Anyone)]
    private void OnCmdSendGlobalMessage(string username, string message, Connection sender)
    {
        string text = ChatHistory.TextOf(message);
        // The blank test comes first, so a message with no text left does not draw on the sender's
        // budget.
        if (text == "" || !budget.TrySpend(sender.ClientId, Time.RealNow))
        {
            return;
        }

        string name = username.TrimmedName(MaxNameLength) is { Length: > 0 } cleaned ? cleaned : "NoName";
        RpcReceiveGlobalMessage(history.Add(name + "\n", text));
    }

    /// <summary>Rationed, as the answer can be thousands of times as long as the request.</summary>
    [ToServer(Sender.Anyone)]
    private void OnCmdRequestGlobalHistory(Connection sender)
    {
        // A refused request gets no reply.
        if (lastHistoryTimes.TryStamp(sender.ClientId, Time.RealNow, MessageCooldown))
        {
            TargetReceiveGlobalHistory(sender, history.ToArray());
        }
    }

    [ToObservers]
    private void OnRpcReceiveGlobalMessage(string formatted) => GlobalChatUI.Instance?.AddMessage(formatted);

    [ToClient]
    private void OnTargetReceiveGlobalHistory(string[] messages) => GlobalChatUI.Instance?.LoadHistory(messages);

    [ToServer(Sender.Anyone)]
    private void OnCmdReportGlobalChat(Connection sender)
    {
        history.Report(sender, ServerFolders.GlobalChatReports, $"GlobalChat_{Time.UtcTime:yyyyMMdd_HHmmss}", reported =>
            TargetReportResult(sender, reported, ChatHistory.Verdict(reported)));
    }

    [ToClient]
    private void OnTargetReportResult(bool success, string message) => GlobalChatUI.Instance?.OnReportResult(success, message);

    [ToObservers]
    private void OnRpcClearGlobalChat() => GlobalChatUI.Instance?.ClearMessages();

    /// <summary>
    /// Waits before wiping, so the first wipe comes 3600 seconds after the server starts. The
    /// server's history goes before clients are told, so a later history request cannot bring the
    /// old lines back.
    /// </summary>
    private IEnumerable<Wait> WipeEveryHour()
    {
        while (true)
        {
            yield return Wait.Seconds(ResetInterval);
            Wipe();
            RpcClearGlobalChat();
        }
    }

    /// <summary>
    /// Clearing the request times keeps entries of departed clients from piling up, and lets a
    /// client ask for the history again at once.
    /// </summary>
    private void Wipe()
    {
        history.Clear();
        budget.Clear();
        lastHistoryTimes.Clear();
    }
}
