namespace Kelvane.Performance;

/// <summary>Spare queues, emptied when they come back.</summary>
public static class QueuePool<T0>
{
    internal static readonly PoolStore<Queue<T0>> Store = new(collection => collection.Clear());

    public static Queue<T0> Rent() => Store.Rent();

    public static void Return(Queue<T0>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref Queue<T0>? value) => Store.ReturnAndNullifyReference(ref value);
}
