namespace Kelvane.Performance;

/// <summary>Spare sorted lists, emptied when they come back.</summary>
public static class SortedListPool<T0, T1>
    where T0 : notnull
{
    internal static readonly PoolStore<SortedList<T0, T1>> Store = new(collection => collection.Clear());

    public static SortedList<T0, T1> Rent() => Store.Rent();

    public static void Return(SortedList<T0, T1>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref SortedList<T0, T1>? value) => Store.ReturnAndNullifyReference(ref value);
}
