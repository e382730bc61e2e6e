using System.Buffers;

namespace Kelvane.Extensions;

/// <summary>Pooling and walking of array segments.</summary>
public static class ArraySegmentExtensions
{
    /// <summary>Gives the segment's whole array to the shared pool, uncleared. No segment over it may be used afterwards.</summary>
    public static void PoolArrayIntoShared(this ArraySegment<byte> arraySegment)
    {
        if (arraySegment.Array is { } array)
        {
            ArrayPool<byte>.Shared.Return(array);
        }
    }

    public static ArraySegmentEnumerator<T0> GetEnumerator<T0>(this ArraySegment<T0> segment) => new(segment);

    /// <summary>Walks a segment without allocating; a segment without an array is empty.</summary>
    public struct ArraySegmentEnumerator<T0>(ArraySegment<T0> segment)
    {
        private readonly T0[]? _array = segment.Array;
        private readonly int _end = segment.Offset + segment.Count;
        private int _index = segment.Offset - 1;

        public readonly T0? Current => _array is null ? default : _array[_index];

        public bool MoveNext() => ++_index < _end;
    }
}
