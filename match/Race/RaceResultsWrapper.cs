namespace Velsamo.Match.Race;

/// <summary>The results as they travel: finishers first, then the eliminated.</summary>
/// <param name="MvpName">"-" when nobody has a kill.</param>
public sealed record RaceResultsWrapper(RacePlacementEntry[]? Placements, string MvpName, int MvpKills);

/// <summary>One line of the results.</summary>
/// <param name="FinishTimeSeconds">-1 for a car that was eliminated.</param>
public readonly record struct RacePlacementEntry(int Rank, string? PlayerName, int KillCount, float FinishTimeSeconds, bool Finished);
