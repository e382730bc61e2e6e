namespace LumenetSocket.Core.Configuration;

/// <summary>How a connecting peer keeps knocking, in rounds of probes and a handshake, until it is answered.</summary>
public sealed class NatTraversalConfig
{
    public NatTraversalMode Mode = NatTraversalMode.Disabled;

    /// <summary>The probes of one round.</summary>
    public uint ProbeCount = 3;

    /// <summary>The pause between rounds, and the least time between two answers to one address.</summary>
    public uint IntervalMilliseconds = 200;

    /// <summary>The rounds after which the attempt is reported as failed.</summary>
    public uint MaximumAttempts = 10;

    public FullConeNatConfig FullCone = new();
}
