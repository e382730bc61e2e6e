using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Online.Lobby;

namespace Velsamo.Online.Chat;

/// <summary>A chat's rows, field and unread dot. The field shapes what is typed as it is typed.</summary>
public abstract class ChatPanel : Component
{
    /// <summary>Older rows are dropped, so that a long stay does not weigh on the frame.</summary>
    private const int MaxRows = 2 * ChatHistory.MaxHistory;

    /// <summary>A message shows no more lines than this, so that a run of line breaks cannot push the others out of sight.</summary>
    private const int MaxMessageLines = 3;

    public required TextEntry inputField;
    public required SceneObject contentParent;

    /// <summary>One row, with a label for the sender and then one for the message.</summary>
    public required Template messagePrefab;

    public required ScrollView scrollRect;
    public required SceneObject chatPanel;
    public required SceneObject unreadDot;

    private readonly Queue<SceneObject> spawnedMessages = new();
    private string localUsername = "";

    protected abstract bool IsConnected { get; }

    /// <summary>What the log puts before the result of a report.</summary>
    protected abstract string ReportLogPrefix { get; }

    public void OnClickSend()
    {
        if (IsConnected && !string.IsNullOrWhiteSpace(inputField.Text))
        {
            Send(localUsername, inputField.Text);
            inputField.Text = "";
            inputField.Focus();
        }
    }

    public void OnClickReport()
    {
        if (IsConnected)
        {
            Report();
        }
    }

    public void OnClickOpenChat()
    {
        chatPanel.Active = true;
        unreadDot.Active = false;
        scrollRect.ScrollToEnd();
    }

    public void OnClickCloseChat() => chatPanel.Active = false;

    public void AddMessage(string line)
    {
        if (line != "")
        {
            AddRow(line);
            unreadDot.Active = !chatPanel.Active;
        }
    }

    public void LoadHistory(string[] lines)
    {
        ClearMessages();
        Array.ForEach(Array.FindAll(lines, line => line != ""), AddRow);
    }

    public void ClearMessages() => KeepRows(0);

    public void OnReportResult(bool success, string message)
    {
        Log.Info(ReportLogPrefix + message);
        ToastMessage.Show(message, isShort: success);
    }

    protected abstract void Send(string username, string message);

    protected abstract void Report();

    protected override void OnCreate()
    {
        localUsername = LobbyUI.StoredUsername(App);
        unreadDot.Active = false;
    }

    private void AddRow(string line)
    {
        SceneObject row = messagePrefab.Create(contentParent);
        List<Label> labels = row.FindAllBelow<Label>(includeInactive: true);
        string[] parts = line.Split('\n', labels.Count);
        parts[^1] = FirstLines(parts[^1]);
        for (int i = 0; i < Math.Min(labels.Count, parts.Length); i++)
        {
            // The sender's name reads as on the scoreboard; the message's digits are written in Persian.
            labels[i].Text = i < parts.Length - 1 ? Fa.faConvertName(parts[i]) : Fa.faConvert(parts[i]);
        }

        spawnedMessages.Enqueue(row);
        KeepRows(MaxRows);
        scrollRect.ScrollToEnd();
    }

    private static string FirstLines(string message)
    {
        string[] lines = message.Split('\n');
        return lines.Length <= MaxMessageLines ? message : string.Join('\n', lines[..MaxMessageLines]) + "…";
    }

    private void KeepRows(int count)
    {
        while (spawnedMessages.Count > count)
        {
            spawnedMessages.Dequeue().Destroy();
        }
    }
}
