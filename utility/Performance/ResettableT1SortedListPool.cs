namespace Kelvane.Performance;

/// <summary>Spare sorted lists whose values are reset when they come back.</summary>
public static class ResettableT1SortedListPool<T0, T1>
    where T0 : notnull
    where T1 : IPoolResettable?, new()
{
    private static readonly ResettableStore<SortedList<T0, T1>> Store = new(SortedListPool<T0, T1>.Store, ResetElements);

    public static SortedList<T0, T1> Rent() => Store.Rent();

    public static void Return(SortedList<T0, T1>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref SortedList<T0, T1>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(SortedList<T0, T1> value)
    {
        foreach (KeyValuePair<T0, T1> entry in value)
        {
            entry.Value?.OnReturn();
        }
    }
}
