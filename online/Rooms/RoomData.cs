namespace Velsamo.Online.Rooms;

/// <summary>One room of the room list, as it travels in JSON.</summary>
public sealed record RoomData(string RoomId, int PlayerCount, int MaxPlayers, int OwnerClientId, bool IsPrivate, bool IsGameStarted);

/// <summary>The room list as the server writes it.</summary>
public sealed record RoomListWrapperServer(List<RoomData> Rooms);
