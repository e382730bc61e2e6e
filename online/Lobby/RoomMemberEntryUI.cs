using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Online.Lobby;

/// <summary>One member, with a crown for the host.</summary>
public sealed class RoomMemberEntryUI : Component
{
    public required Label usernameText;
    public required SceneObject hostCrownIcon;

    public void Setup(string username, bool isHost)
    {
        usernameText.Text = username;
        hostCrownIcon.Active = isHost;
    }
}
