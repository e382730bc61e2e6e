using System.Buffers;

namespace LumenetSocket.Core;

/// <summary>Byte segments in arrays of the shared pool; the owner ends with <c>PoolArrayIntoShared</c>.</summary>
internal static class PooledBytes
{
    public static ArraySegment<byte> Rent(int length) => new(ArrayPool<byte>.Shared.Rent(length), 0, length);

    public static ArraySegment<byte> Copy(ReadOnlySpan<byte> bytes)
    {
        ArraySegment<byte> copy = Rent(bytes.Length);
        bytes.CopyTo(copy);
        return copy;
    }
}
