/*
 * Shows a member's name and passes a press of the kick button to the callback from Setup, together
 * with the id stored beside it.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Online.Lobby;

/// <summary>One member, with the host's button to kick it.</summary>
public sealed class RoomPlayerEntryUI : Component
{
    public required Label usernameText;
    public required Button kickButton;

    private int clientId;
    private Action<int>? onKick;

    public void Setup(int id, string username, bool showKick, Action<int> kickAction)
    {
        (clientId, onKick) = (id, kickAction);
        usernameText.Text = username;
        kickButton.Object.Active = showKick;
    }

    /// <summary>
    /// Subscribed once; the lambda reads both fields at the click, so a later Setup needs no new
    /// subscription.
    /// </summary>
    protected override void OnCreate() => kickButton.Clicked += () => onKick?.Invoke(clientId);
}
