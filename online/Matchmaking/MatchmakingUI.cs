/*
 * Drives the client's side of a search for opponents. Search shows the panel and sends the
 * request, and OnQueueStatus then takes the count, names and remaining time from the server's
 * messages. isSearching marks a running search, and EndSearch clears it and stops the two
 * routines. Those routines redraw the count and the countdown from fields that the messages
 * update, so new figures show without a restart.
 */
using System.Collections.Immutable;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Online.Lobby;

namespace Velsamo.Online.Matchmaking;

/// <summary>The panel for finding opponents: the group's size, and then the search with its names and countdown.</summary>
public sealed class MatchmakingUI : Component
{
    private static readonly ImmutableArray<string> Dots = [" ", " .", " ..", " ..."];

    public required SceneObject sizeSelectionPanel;
    public required SceneObject nextSizeSelectionPanel;
    public required Slider sizeSlider;
    public required Label sizeSliderText;
    public required SceneObject matchmakingPanel;
    public required Label countText;
    public required Label messageText;
    public required Label timerText;
    public required SceneObject queueListContent;
    public required Template queueEntryPrefab;

    private MatchmakingManager? matchmakingManager;
    private Routine? dotsRoutine;
    private Routine? timerRoutine;
    private bool isSearching;
    private int currentPlayers = 1;
    private int maxPlayers = 2;
    private double timerEndTime;
    private string searchingMessage = "";

    public static MatchmakingUI? Instance => Singleton<MatchmakingUI>.Instance;

    public void OnSizeSliderChanged(float value) => sizeSliderText.Text = $"{value:0}";

    public void OnClickOpenSizeSelection() => sizeSelectionPanel.Active = true;

    public void OnClickConfirmSizeAndStart() => Search((int)MathF.Round(sizeSlider.Value), quickMatch: false);

    /// <summary>
    /// The 0 only fills the parameter, since the server does not read the size for a quick match.
    /// </summary>
    public void OnClickQuickMatch() => Search(0, quickMatch: true);

    public void OnClickCancelMatching()
    {
        if (isSearching)
        {
            matchmakingManager?.CmdLeaveMatchmaking();
            // The panel goes back without waiting for an answer; the server sends none to a client
            // that leaves.
            BackToSizeSelection();
        }
    }

    public void OnQueueStatus(int current, int max, string namesJson, float remainingSeconds)
    {
        // A status may still be on its way when the player cancels, and would otherwise start the
        // countdown again.
        if (!isSearching)
        {
            return;
        }

        (currentPlayers, maxPlayers, timerEndTime) = (current, max > 0 ? max : maxPlayers, Time.Now + remainingSeconds);
        // A running countdown reads timerEndTime each frame and follows the new value, so only a
        // finished or stopped one is started anew.
        if (timerRoutine is not { IsRunning: true })
        {
            timerRoutine = Run(CountDown());
        }

        // The old names go before the text is read, so a message that cannot be parsed leaves the
        // list empty.
        queueListContent.DestroyChildren();
        if (Json.TryRead(namesJson, out QueueListWrapper? queue))
        {
            queue.Names?.ForEach(name => queueEntryPrefab.Create(queueListContent).Require<MatchmakingPlayerEntryUI>().Setup(name));
        }
    }

    public void OnMatchFound()
    {
        // The dots must stop first, or their next step would overwrite the count below. The panels
        // stay as they are, which keeps the message in view.
        EndSearch();
        countText.Text = $"{maxPlayers}/{maxPlayers}";
        messageText.Text = Fa.faConvert("در حال ورود به بازی");
    }

    public void OnMatchCancelled()
    {
        BackToSizeSelection();
        ToastMessage.ShowLong("متاسفانه بازیکنی پیدا نشد.");
    }

    /// <summary>Entering a room, or returning to one, takes a player out of the queue without a word from matchmaking.</summary>
    public void OnEnteredRoom()
    {
        // After a found match isSearching is already false and Search has hidden the size choice,
        // so the panel with its message stays up.
        if (isSearching || sizeSelectionPanel.Active)
        {
            Close();
        }
    }

    /// <summary>Ends any search on this side, and hides every panel.</summary>
    public void Close()
    {
        EndSearch();
        queueListContent.DestroyChildren();
        ShowPanels(selecting: false, searching: false);
    }

    protected override void OnCreate()
    {
        Singleton<MatchmakingUI>.Instance = this;
        // OnMatchFound overwrites this label, so its initial text is kept here for Search to put
        // back.
        searchingMessage = messageText.Text;
        sizeSlider.Changed += OnSizeSliderChanged;
        Close();
    }

    protected override void OnStart() => matchmakingManager = App.Scenes.Find<MatchmakingManager>();

    private void Search(int size, bool quickMatch)
    {
        // Without a lobby the comparison is null == false, which is not true, so only a lobby that
        // answers false holds the search back.
        if (isSearching || matchmakingManager is null || LobbyUI.Instance?.EnsureReady() == false)
        {
            return;
        }

        (isSearching, currentPlayers, maxPlayers) = (true, 1, quickMatch ? MatchmakingManager.QuickMatchDefaultSize : size);
        ShowPanels(selecting: false, searching: true);
        (countText.Text, messageText.Text, timerText.Text) = ($"1/{maxPlayers}", searchingMessage, "");
        // Started after the counts are set, because the routine reads them to draw the label.
        dotsRoutine = Run(AnimateDots());
        matchmakingManager.CmdJoinMatchmaking(LobbyUI.StoredUsername(App), size, quickMatch);
    }

    private void EndSearch()
    {
        // Also works with no search running, which Close relies on when OnCreate calls it.
        isSearching = false;
        dotsRoutine?.Stop();
        timerRoutine?.Stop();
    }

    private void BackToSizeSelection()
    {
        Close();
        OnClickOpenSizeSelection();
    }

    private void ShowPanels(bool selecting, bool searching)
    {
        sizeSelectionPanel.Active = selecting;
        nextSizeSelectionPanel.Active = searching;
        matchmakingPanel.Active = searching;
    }

    private IEnumerable<Wait> AnimateDots()
    {
        // The loop has no end of its own and runs until EndSearch stops it.
        for (int step = 0; ; step++)
        {
            // The remainder cycles through the four endings: step 5 gives index 1, so 2 of 4
            // players show as "2/4 .".
            countText.Text = $"{currentPlayers}/{maxPlayers}{Dots[step % Dots.Length]}";
            yield return Wait.Seconds(0.4f);
        }
    }

    private IEnumerable<Wait> CountDown()
    {
        double remaining;
        do
        {
            remaining = Math.Max(0, timerEndTime - Time.Now);
            // Rounded up, so 12.3 shows as 13 and 0 appears only when the time is up. The loop
            // body runs before the test, so that last 0 is written too.
            timerText.Format($"{Math.Ceiling(remaining)}");
            yield return Wait.NextFrame;
        }
        while (remaining > 0);
    }
}
