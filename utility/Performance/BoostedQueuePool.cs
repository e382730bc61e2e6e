using Kelvane.Types;

namespace Kelvane.Performance;

/// <summary>Spare boosted queues, emptied when they come back.</summary>
public static class BoostedQueuePool<T0>
{
    internal static readonly PoolStore<BoostedQueue<T0>> Store = new(collection => collection.Clear());

    public static BoostedQueue<T0> Rent() => Store.Rent();

    public static void Return(BoostedQueue<T0>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref BoostedQueue<T0>? value) => Store.ReturnAndNullifyReference(ref value);
}
