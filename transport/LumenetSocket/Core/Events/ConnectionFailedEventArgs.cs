using System.Net;

namespace LumenetSocket.Core.Events;

/// <summary>A refused or failed connection, or an endpoint that could not be bound.</summary>
public record struct ConnectionFailedEventArgs(IPEndPoint EndPoint, ConnectionRejectedReason Reason, string? Message);
