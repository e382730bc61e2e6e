namespace LumenetSocket.Core.Configuration;

/// <summary>The settings of <see cref="NatTraversalMode.FullCone"/>.</summary>
public sealed class FullConeNatConfig
{
    /// <summary>How long the first handshake may go unanswered before punching starts.</summary>
    public uint DirectAttemptMilliseconds = 500;
}
