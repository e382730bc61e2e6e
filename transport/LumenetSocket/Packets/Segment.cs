namespace LumenetSocket.Packets;

/// <summary>One received piece of a long message; its data is valid only until the next datagram is read.</summary>
internal readonly record struct Segment(ushort Id, byte Index, byte Count, bool IsReliable, ArraySegment<byte> Data);
