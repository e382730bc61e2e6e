namespace Velsamo.Lan.Lobby;

/// <summary>The matchmaker's JSON reply. Only whether it found a server, and where, decides a join.</summary>
public sealed class MatchmakerResponse
{
    public bool ok;
    public string? roomId;
    public string? ip;
    public int port;
    public int players;
    public int maxPlayers;
    public string? status;
}
