/*
 * Lays out the end of a match: a column of honours on one side, a table with headings on the
 * other. The constructor builds the tree and keeps in fields what other code fills or listens to;
 * the table starts without rows. PlaceRow makes one entry. Headings and entries both go through
 * Line, which keeps their columns in step.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Hud;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>The end of a match: the winner beside a table that has room for a full grid without scrolling.</summary>
internal sealed class ResultsScreen
{
    /// <summary>
    /// Line applies these sizes to headings and entries alike, so a change here moves both.
    /// </summary>
    private const float RowHeight = 25;
    private const float PlaceWidth = 34;
    private const float FigureWidth = 62;

    public readonly SceneObject Root, Rows;
    public readonly Label Winner, Mvp;
    public readonly Button ReturnToLobby;

    public ResultsScreen()
    {
        // The glow behind the cup is 170 square with a radius of 85, half its side, which makes it
        // round; change the two together.
        SceneObject honours = Column(
            "Honours",
            Title("Title", "پایان مسابقه"),
            Spacer(),
            Group("Cup", Icon("Icon", Icons.Trophy, 104, Theme.Accent).At(Anchor.Centre)).Sized(170, 170)
                .With(new Image { Colour = Theme.AccentDeep.WithAlpha(0.35f), Radius = 85, Softness = 70 }),
            Text("Winner", size: 28, bold: true).Tinted(Theme.Accent).Aligned(Anchor.Centre).As(out Winner),
            Card(
                    "Best",
                    Text("Mvp", bold: true).Aligned(Anchor.Centre).Growing().As(out Mvp),
                    Icon("Icon", Icons.Crosshair, 22, Theme.Danger))
                .Tinted(Theme.Sunken),
            Spacer(),
            PrimaryButton("ReturnToLobby", "بازگشت به لابی", Icons.Exit).As(out ReturnToLobby));
        // Rows is the column below the headings, so entries can be cleared without losing them.
        SceneObject table = Column(
            "Table",
            Line("Headings", Caption("Place", "رتبه"), Caption("Name", "راننده"), Caption("Kills", "کشته"), Caption("Time", "زمان")),
            Column("Leaderboard").Spaced(3).As(out Rows)).Spaced(4);
        // Of the 780, the honours take 280 and the gap 24, which leaves the table at most 476.
        // Place, kills and time use 34 + 62 + 62 = 158 of that, so a name has under 318 once
        // padding is off.
        Root = Modal("ResultsPanel", 780, Row("Body", honours.Sized(280), table.Growing()).Spaced(24).Aligned(Anchor.TopRight))
            .Tinted(Theme.Night.WithAlpha(0.45f));
    }

    /// <summary>
    /// The labels and the plate are captured while the row is built, so the components that take
    /// them have to come last in the chain. The place label goes only to PlaceMark, not to the
    /// leaderboard entry.
    /// </summary>
    public static Template PlaceRow { get; } = new("PlaceRow", () => Line(
            "",
            Text("Place", size: 16, bold: true).As(out Label place),
            Text("Name", size: 16, bold: true).As(out Label name),
            Text("Kills", size: 16).As(out Label kills),
            Text("Time", size: 16).As(out Label time))
        .With(new Image { Colour = Theme.Raised, Radius = 6 }, out Image plate)
        .With(new RaceLeaderboardEntryUI { playerNameText = name, killCountText = kills, finishTimeText = time })
        .With(new PlaceMark(place, name, plate)));

    /// <summary>
    /// Only the driver's cell grows; the fixed widths of the others make the columns line up from
    /// row to row.
    /// </summary>
    private static SceneObject Line(string name, SceneObject place, SceneObject driver, SceneObject kills, SceneObject time) => Row(
        name,
        place.Aligned(Anchor.Centre).Sized(PlaceWidth),
        driver.Growing(),
        kills.Aligned(Anchor.Centre).Sized(FigureWidth),
        time.Aligned(Anchor.Centre).Sized(FigureWidth)).Padded(8, 0).Sized(height: RowHeight);
}
