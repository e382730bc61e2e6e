using System.Net;
using LumenetSocket.Connections;

namespace LumenetSocket.Core.Events;

/// <summary>One violation, with the action that applies unless a handler returns another.</summary>
public record struct ViolationEventArgs(
    IPEndPoint EndPoint,
    ulong Signature,
    ViolationReason Reason,
    LumenetConnection? Connection,
    int PacketSize,
    string? Details,
    ViolationAction Action);
