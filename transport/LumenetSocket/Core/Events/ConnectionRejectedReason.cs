namespace LumenetSocket.Core.Events;

/// <summary>Why a connection, or the binding of a socket, failed.</summary>
public enum ConnectionRejectedReason
{
    BindFailed,
    SignatureRejected,
    Blacklisted,
    Timeout,
    NatTraversalFailed,
    ServerFull,
}
