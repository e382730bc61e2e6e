/*
 * Holds the templates for rows in the lobby's lists. Each builds a card and adds an entry
 * component that is given the labels and buttons to fill or listen to; the texts are blank until
 * then. Members and queued players share the card made by NameCard.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Lobby;
using Velsamo.Online.Matchmaking;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lobby;

/// <summary>The rows of the lobby's lists.</summary>
internal static class LobbyRows
{
    /// <summary>
    /// The button is on the card itself, so the whole row can be clicked. It is added before the
    /// entry, which needs the reference.
    /// </summary>
    public static Template Room { get; } = new("RoomRow", () => Card(
            "",
            Icon("Icon", Icons.Flag, 24, Theme.Accent),
            Heading("Id").Growing().As(out Label id),
            Caption("Privacy").Sized(70).As(out Label privacy),
            Icon("People", Icons.Users, 22, Theme.Cool),
            Text("Players", bold: true).Sized(60).As(out Label players))
        .Sized(height: 54)
        .With(new Button { FocusColour = Theme.Accent }, out Button button)
        .With(new RoomListEntryUI { roomIdText = id, playersText = players, privacyText = privacy, button = button }));

    /// <summary>
    /// The kick button gets no handler here, only its place in the entry.
    /// </summary>
    public static Template Player { get; } = new("PlayerRow", () => Card(
            "",
            Text("Name").Growing().As(out Label name),
            IconButton("Kick", Icons.Kick, 36).Tinted(Theme.Danger.Shaded(0.8f)).As(out Button kick))
        .Padded(10, 5).Sized(height: 46)
        .With(new RoomPlayerEntryUI { usernameText = name, kickButton = kick }));

    /// <summary>
    /// The crown is passed as an object, so the entry can switch it as a whole.
    /// </summary>
    public static Template Member { get; } = new("MemberRow", () => NameCard(out Label name)
        .Holding(Icon("Crown", Icons.Crown, 22, Theme.Accent).As(out SceneObject crown))
        .With(new RoomMemberEntryUI { usernameText = name, hostCrownIcon = crown }));

    public static Template Queued { get; } = new("QueueRow", () => NameCard(out Label name)
        .With(new MatchmakingPlayerEntryUI { usernameText = name }));

    /// <summary>
    /// The name takes the spare width, so whatever a caller adds afterwards, such as the crown,
    /// ends up at the far end.
    /// </summary>
    private static SceneObject NameCard(out Label name) =>
        Card("", Icon("Icon", Icons.User, 18, Theme.Muted), Text("Name").Growing().As(out name)).Padded(10, 4).Spaced(8);
}
