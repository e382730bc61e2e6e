/*
 * Swaps the lobby between the room list and the members of the joined room. RefreshMembers turns
 * the members panel on and rebuilds its entries, ShowRoomList turns it off, and both go through
 * Show, which keeps isInRoom in step with the two roots. The back action reads that flag, so it
 * leaves online play only from within a room.
 */
using Velsamo.Engine;

namespace Velsamo.Online.Lobby;

/// <summary>Shows the room's members in place of the room list, while the player is in a room.</summary>
public sealed class RoomMembersPanelUI : Component
{
    public required SceneObject roomListPanelRoot;
    public required SceneObject membersPanelRoot;
    public required SceneObject membersContent;
    public required Template memberEntryPrefab;

    private bool isInRoom;

    public static RoomMembersPanelUI? Instance => Singleton<RoomMembersPanelUI>.Instance;

    public void RefreshMembers(List<LobbyUI.PlayerEntryData> entries)
    {
        Show(inRoom: true);
        // Entries are rebuilt from nothing on each refresh, so a member who left needs no removal
        // of its own.
        membersContent.DestroyChildren();
        entries.ForEach(entry => memberEntryPrefab.Create(membersContent).Require<RoomMemberEntryUI>().Setup(entry.Username, entry.IsHost));
    }

    public void ShowRoomList() => Show(inRoom: false);

    public void InJoinRoomBack()
    {
        if (isInRoom)
        {
            LobbyUI.Instance?.OnClickLeaveOnline();
        }
    }

    protected override void OnCreate()
    {
        Singleton<RoomMembersPanelUI>.Instance = this;
        membersPanelRoot.Active = false;
    }

    private void Show(bool inRoom)
    {
        isInRoom = inRoom;
        roomListPanelRoot.Active = !inRoom;
        membersPanelRoot.Active = inRoom;
    }
}
