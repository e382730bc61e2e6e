namespace Velsamo.Online.Lobby;

/// <summary>The lobby's ping read-out.</summary>
public sealed class JustLobbyNotGame : PingReadout;
