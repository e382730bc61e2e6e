/*
 * Builds the widgets of a chat and connects them to a handler, with no chat logic of its own. It
 * takes two steps: Panel makes the widgets and hands them out as Parts, then the caller creates a
 * ChatPanel and passes both to BoundTo. Until that second call the panel's buttons reach no chat.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Chat;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lobby;

/// <summary>The chat panel of the lobby and of a match.</summary>
internal static class ChatScreen
{
    /// <summary>
    /// No component holds these two labels, so their names and order are all there is to find them
    /// by.
    /// </summary>
    public static Template Line { get; } = new("ChatLine", () => Column(
            "", Text("Sender", size: Theme.SmallSize, bold: true).Tinted(Theme.Accent), Paragraph("Text", size: 17))
        .Spaced(0).Padded(12, 6).With(new Image { Colour = Theme.Raised, Radius = Theme.Radius }));

    public static SceneObject Panel(string title, out Parts parts)
    {
        // Kit has to be named here, because this class's own Panel hides the imported one.
        SceneObject panel = Kit.Panel(
            "Chat",
            Row(
                "Top",
                Heading("Title", title),
                Spacer(),
                IconButton("Report", Icons.Report, 40).As(out Button report),
                IconButton("CloseChat", Icons.Close, 40).As(out Button close)).Spaced(8),
            ScrollList("Lines", out _).Growing().As(out ScrollView list),
            Row(
                "Compose",
                Field("ChatField", "پیام شما").Growing().As(out TextEntry field),
                IconButton("Send", Icons.Send).As(out Button send))
                .Spaced(8)).Padded(16, 22).SubmittedBy(send);
        parts = new Parts(field, list, Plate("UnreadDot", Theme.Danger, 7).Sized(14, 14).At(Anchor.TopRight, 3, 3), send, report, close);
        return panel;
    }

    /// <summary>Ties the panel's buttons to its handlers.</summary>
    public static ChatPanel BoundTo(this ChatPanel chat, Parts parts)
    {
        // Call this once for a panel: a second call would subscribe again, and one click would
        // then send twice.
        parts.Send.Clicked += chat.OnClickSend;
        parts.Report.Clicked += chat.OnClickReport;
        parts.Close.Clicked += chat.OnClickCloseChat;
        return chat;
    }

    /// <param name="UnreadDot">Not within the panel: the screen puts it on the button that opens the chat.</param>
    public sealed record Parts(TextEntry Field, ScrollView List, SceneObject UnreadDot, Button Send, Button Report, Button Close);
}
