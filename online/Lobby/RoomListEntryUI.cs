/*
 * Fills a row from a RoomData and hands that same room to the given callback when the row's button
 * is clicked.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Rooms;

namespace Velsamo.Online.Lobby;

/// <summary>One row of the room list.</summary>
public sealed class RoomListEntryUI : Component
{
    public required Label roomIdText;
    public required Label playersText;
    public required Label privacyText;
    public required Button button;

    private RoomData? roomData;
    private Action<RoomData>? onClicked;

    public void Setup(RoomData room, Action<RoomData> action)
    {
        (roomData, onClicked) = (room, action);
        roomIdText.Text = room.RoomId;
        playersText.Text = room.IsGameStarted ? "Full" : $"{room.PlayerCount}/{room.MaxPlayers}";
        privacyText.Text = room.IsPrivate ? "Private" : "Public";
    }

    /// <summary>
    /// Reads both fields at click time, so a later Setup takes effect without subscribing again;
    /// before the first one, a click does nothing.
    /// </summary>
    protected override void OnCreate() => button.Clicked += () => onClicked?.Invoke(roomData!);
}
