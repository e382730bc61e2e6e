/*
 * Builds the widgets of the race overlay once, in the constructor, and hands them out as readonly
 * fields for other code to fill. Apart from the starting texts it writes no race data. Whether a
 * part shows follows from what has been put into it: the scoreboard goes by the children of
 * Scores, two chips by their text. The kill feed instead asks RaceCountdownUI for its opacity.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Hud;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>How the race stands: clock, counts and kill feed along the top, the scoreboard down the left, and the countdown.</summary>
internal sealed class RaceBoard
{
    public readonly SceneObject Root, CountdownPanel, Scores;
    public readonly Label Countdown, Clock, Alive, Kills, KillFeed;

    public RaceBoard()
    {
        // Scores is the inner column, so the emptiness test below counts score rows alone. The
        // legend is a fixed child of the outer panel and would make that test useless there.
        SceneObject scoreboard = Column(
                "Scoreboard",
                Row("Legend", Legend(Icons.Heart, Theme.Good), Legend(Icons.Skull, Theme.Danger), Legend(Icons.User, Theme.Ink))
                    .Spaced(8).Aligned(Anchor.Left).Sized(height: 16),
                Column("Scores").Spaced(0).As(out Scores))
            .Spaced(3).Padded(10, 7).Sized(156).At(Anchor.TopLeft, MatchHud.Edge, -MatchHud.Edge)
            .With(new Image { Colour = Theme.Night.WithAlpha(0.74f), Radius = Theme.Radius, Outline = Theme.Edge });
        // Alive starts empty and so hidden, while the kill chip starts at "0" and has no
        // condition.
        SceneObject alive = Count("Alive", Icons.Car, Theme.Cool, "").Wire(out Alive).Sized(160, 38);
        SceneObject clock = Chip("Clock", HudText("RaceTimer", size: 32).As(out Clock)).Padded(0, 0).Sized(124, 50);
        // With each chip centred on its offset they span -230 to -70, -62 to 62 and 70 to 150,
        // which leaves gaps of 8. Widening one means moving its neighbours.
        Root = Group(
            "Race",
            scoreboard,
            alive.At(Anchor.Top, -150, -MatchHud.Edge),
            clock.At(Anchor.Top, y: -MatchHud.Edge),
            Count("KillCount", Icons.Skull, Theme.Danger, "0").Wire(out Kills).Sized(80, 38).At(Anchor.Top, 110, -MatchHud.Edge),
            NoticePlate.Under(Rich(HudText("KillFeed")).As(out KillFeed), 34, () => RaceCountdownUI.Instance?.KillMessageOpacity ?? 0)
                .At(Anchor.Top, y: -72),
            Hud.Countdown.Disc(out Countdown).At(Anchor.Centre, y: 130).As(out CountdownPanel));
        // The conditions sit on Root rather than on the objects they switch, so they don't depend
        // on those being active.
        Root.With(
            new ShownWhile(scoreboard, () => !Scores.Children.IsEmpty),
            new ShownWhile(alive, () => Alive.Text != ""),
            new ShownWhile(clock, () => Clock.Text != ""));
    }

    public static Template ScoreRow { get; } = new("ScoreRow", () => Rich(Text("", size: 13, bold: true))
        .Aligned(Anchor.Left).Sized(height: 16.5f).Set<Label>(label => label.Direction = TextDirection.LeftToRight));

    private static SceneObject Legend(Texture icon, Colour colour) => Icon("Icon", icon, 14, colour);

    private static SceneObject Count(string name, Texture icon, Colour colour, string text) =>
        Chip(name, Icon("Icon", icon, 22, colour), HudText("Text", text, 18)).Padded(8, 0);

    private static SceneObject Rich(SceneObject text) => text.Set<Label>(label => label.Rich = true);
}
