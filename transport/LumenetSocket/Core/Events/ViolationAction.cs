namespace LumenetSocket.Core.Events;

/// <summary>What is done about a violation. A kicked peer is not told; a blacklisting lasts as long as the manager.</summary>
public enum ViolationAction
{
    Ignore,
    Drop,
    Kick,
    KickAndBlacklist,
}
