namespace Velsamo.Services.Matchmaking;

/// <summary>A started one-match server. Disposing of it stops it.</summary>
public interface IMatchServer : IDisposable
{
    /// <summary>Completes with true once the server listens, or with false when it ends before that.</summary>
    Task<bool> Listening { get; }

    bool HasExited { get; }

    /// <summary>How many players are connected now.</summary>
    int Players { get; }

    /// <summary>How many players have ever connected.</summary>
    int Arrivals { get; }
}
