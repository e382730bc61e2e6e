namespace Velsamo.Match.Race;

/// <summary>The live scoreboard as it travels: the living first, by kills.</summary>
public sealed record ScoreboardWrapper(ScoreboardEntry[]? Players);

/// <summary>One line of the scoreboard.</summary>
public readonly record struct ScoreboardEntry(string? PlayerName, int KillCount, float Health, bool IsDead);
