using Kelvane.Types;

namespace Kelvane.Performance;

/// <summary>Spare ring buffers whose elements are reset when they come back.</summary>
public static class ResettableRingBufferPool<T0>
    where T0 : IPoolResettable?, new()
{
    private static readonly ResettableStore<RingBuffer<T0>> Store = new(RingBufferPool<T0>.Store, ResetElements);

    public static RingBuffer<T0> Rent() => Store.Rent();

    public static void Return(RingBuffer<T0>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref RingBuffer<T0>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(RingBuffer<T0> value)
    {
        foreach (T0 element in value)
        {
            element?.OnReturn();
        }
    }
}
