namespace LumenetSocket.Core.Configuration;

/// <summary>What becomes of an unreliable message too long for one packet: refused, split, or split and sent reliably.</summary>
public enum UnreliableSegmentMode
{
    Disabled,
    SegmentUnreliable,
    SegmentReliable,
}
