/*
 * Writes one car's name, kills and time into its results row when Setup is called.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Match.Hud;

/// <summary>One row of the results.</summary>
public sealed class RaceLeaderboardEntryUI : Component
{
    public required Label playerNameText;
    public required Label killCountText;
    public required Label finishTimeText;

    public void Setup(string name, int kills, float finishTime, bool finished)
    {
        // The cast drops the fraction, so 75.9 reads "01:15"; a negative time reads "DNF".
        int seconds = (int)finishTime;
        playerNameText.Text = name;
        killCountText.Format($"{kills}");
        finishTimeText.Text = finished && finishTime >= 0 ? $"{seconds / 60:00}:{seconds % 60:00}" : "DNF";
    }
}
