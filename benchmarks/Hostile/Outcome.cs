namespace Velsamo.Benchmarks.Hostile;

/// <summary>What came of the attack on one server.</summary>
/// <param name="CallsDispatched">At least this many of the attackers' calls reached their handlers.</param>
/// <param name="Unhandled">The errors logged by the server, and by the honest players who run the whole game.</param>
internal sealed record Outcome(
    int Inputs, long CallsDispatched, bool Crashed, int Unhandled, int HonestDisconnects, bool RaceEnded, double SlowTickMilliseconds);
