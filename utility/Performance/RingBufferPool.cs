using Kelvane.Types;

namespace Kelvane.Performance;

/// <summary>Spare ring buffers, emptied when they come back.</summary>
public static class RingBufferPool<T0>
{
    internal static readonly PoolStore<RingBuffer<T0>> Store = new(collection => collection.Clear());

    public static RingBuffer<T0> Rent() => Store.Rent();

    public static void Return(RingBuffer<T0>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref RingBuffer<T0>? value) => Store.ReturnAndNullifyReference(ref value);
}
