/*
 * Builds the corner buttons, the chat, the link display and the leave menu, and wires their
 * clicks. Root holds the buttons and the chat panel; Link and Menu are trees of their own, which
 * Root does not contain. The state that matters is whether Menu and chatPanel are active. OpenChat
 * and StepBack both check it, so that neither opens one on top of the other.
 */
using Velsamo.Content.Lobby;
using Velsamo.Content.Ui;
using Velsamo.Content.Voice;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Chat;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>The top right corner of a match: ping, voice, chat, music, and the menu that leads out.</summary>
internal sealed class Toolbar
{
    /// <summary>From the window's top to whatever lies under the buttons and their keys.</summary>
    public const float Height = 74;

    /// <summary>
    /// Both sizes also go into the offset of Link, which has to clear the row of buttons.
    /// </summary>
    private const float ButtonSize = 42;
    private const float Gap = 6;

    public readonly SceneObject Root, Link, Menu, VoiceNotices, MusicLine, BadNetwork;
    public readonly Label Ping;
    public readonly Image Signal;
    public readonly ChatPanel Chat;

    private readonly SceneObject chatPanel;
    private readonly TextEntry chatField;

    public Toolbar()
    {
        // The panel starts closed. Its parts come out separately because the chat component, the
        // field's events and the unread dot's place on the OpenChat button all need them.
        chatPanel = ChatScreen.Panel("گفتگوی اتاق", out ChatScreen.Parts parts).Inactive()
            .Holding(Caption("Hint", "برای ادامهٔ رانندگی Esc را بزنید").Aligned(Anchor.Centre))
            .Padded(12, 12).Spaced(8).Tinted(Theme.Dusk);
        chatField = parts.Field;
        // The component gets the same objects that are on screen, and BoundTo then hooks the
        // panel's send, report and close buttons to it.
        Chat = new RoomChatUI
        {
            inputField = chatField,
            contentParent = parts.List.Content,
            messagePrefab = ChatScreen.Line,
            scrollRect = parts.List,
            chatPanel = chatPanel,
            unreadDot = parts.UnreadDot,
        }.BoundTo(parts);

        // Escape closes the chat at once, sent line or not, as its hint says; Enter on an empty line is the other way back to the wheel.
        chatField.Submitted += text => chatPanel.Active = !string.IsNullOrWhiteSpace(text);
        chatField.Escaped += Chat.OnClickCloseChat;

        // The chat's offset of 4 - Height is -70, so it hangs 70 below the top, under the buttons.
        // The music handler looks up MatchHud.Controller at the click, not while this is being
        // built.
        Root = Group(
            "Toolbar",
            Row(
                "Buttons",
                HudButton("OpenMenu", Icons.Exit, MatchKeys.Menu, ButtonSize).OnClick(StepBack),
                HudButton("Music", Icons.Music, MatchKeys.Music, ButtonSize)
                    .Holding(Strike("MusicLine", ButtonSize).Inactive().As(out MusicLine))
                    .OnClick(() => MatchHud.Controller.PauseGameMusic()),
                HudButton("OpenChat", Icons.Chat, MatchKeys.Chat, ButtonSize).Holding(parts.UnreadDot).OnClick(OpenChat),
                VoiceHud.Buttons(out VoiceNotices, ButtonSize).Spaced(Gap)).Spaced(Gap).At(Anchor.TopRight, -MatchHud.Edge, -MatchHud.Edge),
            chatPanel.Sized(320, 380).At(Anchor.TopRight, -MatchHud.Edge, 4 - Height));

        // The offset leaves room for five buttons: 5 * (42 + 6) = 240 beyond the edge. Three are
        // made above and the rest is for the voice buttons, so another button in the row means a
        // higher factor here.
        Link = Column(
                "Link",
                Chip("Ping", Icon("Icon", Icons.Wifi, 18, Theme.Muted).As(out Signal), HudText("PingText", "-- ms", 15).As(out Ping))
                    .Padded(0, 0).Spaced(Gap).Sized(90, ButtonSize).Tinted(Theme.Glass),
                Chip("BadNetwork", Text("Text", "اینترنت ضعیف است", Theme.SmallSize, bold: true)).Tinted(Theme.Danger.Shaded(0.8f))
                    .Inactive().As(out BadNetwork))
            .Spaced(Gap).Aligned(Anchor.TopRight).At(Anchor.TopRight, -MatchHud.Edge - (5 * (ButtonSize + Gap)), -MatchHud.Edge);

        // Resume can share StepBack with the menu button, because with the menu open that call can
        // only close it.
        Menu = Modal(
            "MatchMenu",
            420,
            Title("Title", "خروج از مسابقه"),
            Caption("Hint", "مسابقه منتظر شما نمی‌ماند.").Aligned(Anchor.Centre),
            PrimaryButton("Resume", "ادامهٔ مسابقه", Icons.Play).OnClick(StepBack),
            SecondaryButton("ExitRoom", "ترک اتاق", Icons.Exit).OnClick(() => MatchHud.Controller.LeftGameServer_ExitRoom()),
            DangerButton("Disconnect", "قطع اتصال", Icons.Close).OnClick(() => MatchHud.Controller.ForceCompleteDisconnect())).Inactive();
    }

    /// <summary>
    /// Does nothing while the menu is up. The focus comes after the opening call, as the field lies
    /// in a panel that may still be inactive before it.
    /// </summary>
    private void OpenChat()
    {
        if (!Menu.Active)
        {
            Chat.OnClickOpenChat();
            chatField.Focus();
        }
    }

    /// <summary>Closes whatever is open; with nothing open, shows the menu.</summary>
    private void StepBack()
    {
        // Has to be worked out before the chat is closed. With the chat open the result is false
        // and only the chat goes; were the order reversed, the same key press would close the chat
        // and bring up the menu. An open menu also gives false, and only with both closed is it
        // true.
        Menu.Active = !Menu.Active && !chatPanel.Active;
        Chat.OnClickCloseChat();
    }
}
