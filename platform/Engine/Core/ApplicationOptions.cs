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
    /// With a number, every stacked scene is an island of its own, and this many threads step the islands side by side,
    /// while the caller waits. Without, stacked scenes are stepped with the rest, on the caller's thread.
    /// </summary>
    public int? RoomWorkers { get; init; }

    /// <summary>
    /// How long a frame waits for the islands it stepped. One that is still stepping then is left to finish by itself while
    /// the others go on; without a figure, a frame waits until every island is back or has been given up.
    /// </summary>
    public TimeSpan? RoomPatience { get; init; }

    /// <summary>A step that has gone on this long is named in the log, with what the island was running.</summary>
    public TimeSpan RoomStallWarning { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>A step that has gone on this long is given up: its island is closed, and never touched again.</summary>
    public TimeSpan RoomAbandonAfter { get; init; } = TimeSpan.FromSeconds(10);
}
