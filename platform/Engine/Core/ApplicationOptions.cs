namespace Velsamo.Engine;

/// <summary>What an <see cref="Application"/> is started with.</summary>
public sealed record ApplicationOptions
{
    /// <summary>The persistent data folder. It is made when something is first written to it.</summary>
    public required string DataFolder { get; init; }

    public Catalogue Catalogue { get; init; } = new();

    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>False on a server. A client stepped by a test counts as having one: it builds all that a window would draw.</summary>
    public bool HasDisplay { get; init; } = true;

    /// <summary>True on the dedicated server, which runs unattended.</summary>
    public bool IsBatchMode { get; init; }

    public Device Device { get; init; } = new();

    /// <summary>Fixes the random numbers, for runs that must repeat.</summary>
    public int? Seed { get; init; }

    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>
    /// With a number, every stacked scene is an island of its own, and this many threads, the caller's included, step the
    /// islands side by side. Without, stacked scenes are stepped with the rest, on the caller's thread.
    /// </summary>
    public int? RoomWorkers { get; init; }
}
