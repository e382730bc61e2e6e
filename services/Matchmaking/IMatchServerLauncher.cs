namespace Velsamo.Services.Matchmaking;

/// <summary>Starts one-match servers.</summary>
public interface IMatchServerLauncher
{
    /// <summary>Starts a server on the UDP port; null when something else holds the port.</summary>
    /// <exception cref="IOException">No server can be started at all.</exception>
    IMatchServer? Launch(int port);
}
