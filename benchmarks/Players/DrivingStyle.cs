namespace Velsamo.Benchmarks.Players;

/// <summary>What a scripted player does in a race, besides turning its turret.</summary>
/// <param name="Speed">In metres a second.</param>
/// <param name="Height">Above the road; far below it lies the kill zone.</param>
internal sealed record DrivingStyle(float Speed = 45, bool Fires = false, bool Talks = false, float Height = 0);
