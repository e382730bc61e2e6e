/*
 * Turns the race state that callers push in into labels and rows, and decides nothing about the
 * race itself. The scoreboard and the results arrive as JSON, and text that cannot be read leaves
 * the screen as it was. Scoreboard rows are kept and reused, while results rows are cleared and
 * added one at a time by a routine. The kill feed stores its names first, then a fader rewrites
 * the whole line at each opacity.
 */
using Velsamo.Engine;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Match.Race;

namespace Velsamo.Match.Hud;

/// <summary>Shows what the race manager sends: countdown, clock, alive count, scoreboard, kill feed and results.</summary>
public sealed class RaceCountdownUI : Component
{
    /// <summary>
    /// Shaped once, since these words are the same in each kill line; the names are shaped as they
    /// arrive.
    /// </summary>
    private static readonly string By = Fa.faConvert("توسط");
    private static readonly string WasKilled = Fa.faConvert("کشته شد");

    public required SceneObject countdownPanel;
    public required Label countdownText;
    public required Label aliveCountText;
    public required Label raceTimerText;

    /// <summary>The kill feed; a rich label.</summary>
    public required Label whatsKilled;

    public required SceneObject scoreboardContent;

    /// <summary>One row, with a rich label on or below its root.</summary>
    public required Template scoreboardTextPrefab;

    public required SceneObject resultsPanel;
    public required Label winnerText;
    public required Label mvpText;
    public required SceneObject leaderboardContent;

    /// <summary>One row, with a <see cref="RaceLeaderboardEntryUI"/> on its root.</summary>
    public required Template leaderboardEntryPrefab;

    public required Button returnToLobbyButton;
    /// <summary>
    /// Seconds between rows: at 0.3, eight cars take about 2.1 seconds from the first row to the
    /// last.
    /// </summary>
    public float leaderboardEntryDelay = 0.3f;
    public IReadOnlyList<SceneObject> hideOnDeathObjects = [];

    /// <summary>
    /// Grows to the longest scoreboard received and never shrinks. The label is kept beside its
    /// root, so it is searched for only once per row.
    /// </summary>
    private readonly List<(SceneObject Root, Label Text)> scoreboardRows = [];
    private (string Killer, string Victim) currentKillMessage = ("", "");
    private Routine? leaderboardRoutine;

    /// <summary>Raised with 3, 2, 1 and then 0, for whatever beeps or lights up with the countdown.</summary>
    public event Action<int>? CountdownShown;

    public static RaceCountdownUI? Instance => Singleton<RaceCountdownUI>.Instance;

    public float KillMessageOpacity { get; private set; }

    private Fader KillMessageFade => field ??= new Fader(this, holdSeconds: 3, fadeSeconds: 3, WriteKillMessage);

    public void ShowCountdown(int value)
    {
        countdownPanel.Active = true;
        // Zero is the start signal, and the panel then stays up until HideCountdown is called.
        countdownText.Text = value == 0 ? "GO!" : $"{value}";
        CountdownShown?.Invoke(value);
    }

    public void HideCountdown() => countdownPanel.Active = false;

    public void UpdateAliveCount(int alive, int total) => aliveCountText.Format($"Alives: {alive}/{total}");

    public void UpdateRaceTimer(float secondsRemaining)
    {
        // Rounding up keeps "00:00" for the true end: 59.2 gives 60 and reads "01:00", and 0.5
        // reads "00:01". The blank is decided on the unrounded value, as -0.5 would round up to 0.
        int seconds = (int)MathF.Ceiling(secondsRemaining);
        raceTimerText.Text = secondsRemaining < 0 ? "" : $"{seconds / 60:00}:{seconds % 60:00}";
    }

    public void ShowScoreboard(string json)
    {
        // A missing player list changes nothing, whereas an empty one hides all the rows.
        if (!Json.TryRead(json, out ScoreboardWrapper? scoreboard) || scoreboard.Players is not { } players)
        {
            return;
        }

        while (scoreboardRows.Count < players.Length)
        {
            SceneObject row = scoreboardTextPrefab.Create(scoreboardContent);
            scoreboardRows.Add((row, row.FindBelow<Label>()!));
        }

        // Runs over the rows, not the players, so that leftovers are hidden: with five rows and
        // three players, the last two go inactive.
        for (int i = 0; i < scoreboardRows.Count; i++)
        {
            scoreboardRows[i].Root.Active = i < players.Length;
            if (i < players.Length)
            {
                WriteScore(scoreboardRows[i].Text, players[i]);
            }
        }
    }

    public void ShowKillMessage(string killer, string victim)
    {
        // Escaped because the feed is a rich label, where markup in a name would otherwise take
        // effect. The pair must be stored before the fade starts, since WriteKillMessage reads it
        // from the field.
        currentKillMessage = (Fa.faConvertName(Markup.Escape(killer)), Fa.faConvertName(Markup.Escape(victim)));
        KillMessageFade.Show();
    }

    public void ShowResults(string json)
    {
        // The pattern needs at least one placement, and the first one is the winner; a null or
        // empty list shows no results.
        if (!Json.TryRead(json, out RaceResultsWrapper? results) || results.Placements is not [var winner, ..])
        {
            return;
        }

        resultsPanel.Active = true;
        // Ends spectating, which hides its panel and stops its search for another car to watch.
        RaceSpectatorUI.Instance?.ExitSpectatorMode();
        winnerText.Text = $"Winner: {winner.PlayerName}";
        mvpText.Text = $"MVP: {results.MvpName} ({results.MvpKills} kills)";
        returnToLobbyButton.AcceptsInput = true;
        // An earlier fill that is still waiting between rows would go on adding its own to the new
        // table.
        leaderboardRoutine?.Stop();
        leaderboardRoutine = Run(PopulateLeaderboardRoutine(results.Placements));
    }

    public void OnLocalPlayerDied()
    {
        foreach (SceneObject hidden in hideOnDeathObjects)
        {
            hidden.Active = false;
        }
    }

    public void OnClickReturnToLobby()
    {
        // Locked before leaving, so that a second press does not ask to leave again; ShowResults
        // unlocks it.
        returnToLobbyButton.AcceptsInput = false;
        MatchExit.Leave();
    }

    protected override void OnCreate()
    {
        Singleton<RaceCountdownUI>.Instance = this;
        countdownPanel.Active = false;
        resultsPanel.Active = false;
        returnToLobbyButton.Clicked += OnClickReturnToLobby;
    }

    protected override void OnDestroy() => returnToLobbyButton.Clicked -= OnClickReturnToLobby;

    private static void WriteScore(Label row, ScoreboardEntry entry)
    {
        (string name, int kills, float health) = (Markup.Escape(entry.PlayerName ?? ""), entry.KillCount, entry.Health);
        // Counts the tail as it is read, without colour tags: 3 kills and 75 health give " - 3 -
        // 75", so 9. It is set on each write because the numbers change length.
        row.KeptEnd = $" - {kills} - {health:0}".Length;
        if (entry.IsDead)
        {
            row.Format($"<color=#FF0000>{name} - {kills} - {health:0}</color>");
        }
        else
        {
            row.Format($"<color=#FFFFFF>{name}</color> - <color=#FF0000>{kills}</color> - <color=#00FF00>{health:0}</color>");
        }
    }

    /// <summary>The words are shaped one by one and stand in display order, so the line reads from its right end.</summary>
    private void WriteKillMessage(float opacity)
    {
        KillMessageOpacity = opacity;
        // Expects 0 to 1, which gives two hex digits: 0.5 becomes 128, written "80". A larger
        // value could give three digits and spoil the colour tag.
        int alpha = (int)MathF.Round(opacity * 255);
        (string killer, string victim) = currentKillMessage;
        whatsKilled.Format($"<color=#FFFFFF{alpha:X2}>{WasKilled}</color> <color=#00FF00{alpha:X2}>{killer}</color> "
            + $"<color=#FFFFFF{alpha:X2}>{By}</color> <color=#FF0000{alpha:X2}>{victim}</color> ");
    }

    private IEnumerable<Wait> PopulateLeaderboardRoutine(RacePlacementEntry[] placements)
    {
        // Clears the rows of an earlier table before the first new one is created.
        leaderboardContent.DestroyChildren();
        foreach (RacePlacementEntry entry in placements)
        {
            leaderboardEntryPrefab.Create(leaderboardContent).Require<RaceLeaderboardEntryUI>()
                .Setup(entry.PlayerName ?? "", entry.KillCount, entry.FinishTimeSeconds, entry.Finished);
            yield return Wait.Seconds(leaderboardEntryDelay);
        }
    }
}
