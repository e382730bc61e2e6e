/*
 * Holds the strings by which scenes are loaded; some differ from their constant, as Lobby does
 * with "LobbyScene".
 */
namespace Velsamo.Frontend;

/// <summary>The game's scenes.</summary>
public static class SceneNames
{
    public const string Intro = "Intro";
    public const string Auth = "Auth";
    public const string Garage = "Garage";
    public const string Lobby = "LobbyScene";
    public const string Game = "GameScene";
    public const string LanLobby = "LanLobby";
}
