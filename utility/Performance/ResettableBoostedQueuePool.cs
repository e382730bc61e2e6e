using Kelvane.Types;

namespace Kelvane.Performance;

/// <summary>Spare boosted queues whose elements are reset when they come back. The reset empties the queue.</summary>
public static class ResettableBoostedQueuePool<T0>
    where T0 : IPoolResettable?, new()
{
    private static readonly ResettableStore<BoostedQueue<T0>> Store = new(BoostedQueuePool<T0>.Store, ResetElements);

    public static BoostedQueue<T0> Rent() => Store.Rent();

    public static void Return(BoostedQueue<T0>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref BoostedQueue<T0>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(BoostedQueue<T0> value)
    {
        while (value.TryDequeue(out T0? element, defaultArrayEntry: true))
        {
            element?.OnReturn();
        }
    }
}
