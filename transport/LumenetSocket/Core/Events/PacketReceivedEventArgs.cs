using LumenetSocket.Connections;

namespace LumenetSocket.Core.Events;

/// <summary>One delivered message. The payload is valid only while the handler runs.</summary>
public record struct PacketReceivedEventArgs(LumenetConnection Connection, ArraySegment<byte> Payload, bool IsReliable);
