using System.Net;

namespace LumenetSocket.Core.Events;

/// <summary>One message that was sent, with the caller's own payload and the reliability it finally had.</summary>
public record struct PacketSentEventArgs(IPEndPoint EndPoint, ArraySegment<byte> Payload, bool IsReliable);
