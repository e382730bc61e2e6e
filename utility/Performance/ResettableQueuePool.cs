namespace Kelvane.Performance;

/// <summary>Spare queues whose elements are reset when they come back.</summary>
public static class ResettableQueuePool<T0>
    where T0 : IPoolResettable?, new()
{
    private static readonly ResettableStore<Queue<T0>> Store = new(QueuePool<T0>.Store, ResetElements);

    public static Queue<T0> Rent() => Store.Rent();

    public static void Return(Queue<T0>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref Queue<T0>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(Queue<T0> value)
    {
        foreach (T0 element in value)
        {
            element?.OnReturn();
        }
    }
}
