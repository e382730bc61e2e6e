namespace LumenetSocket.Core.Configuration;

/// <summary>Whether a connecting peer punches through address translation, and probes are answered.</summary>
public enum NatTraversalMode
{
    Disabled,
    FullCone,
}
