namespace Kelvane.Performance;

/// <summary>Spare lists whose elements are reset when they come back.</summary>
public static class ResettableListPool<T0>
    where T0 : IPoolResettable?, new()
{
    private static readonly ResettableStore<List<T0>> Store = new(ListPool<T0>.Store, ResetElements);

    public static List<T0> Rent() => Store.Rent();

    public static void Return(List<T0>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref List<T0>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(List<T0> value)
    {
        foreach (T0 element in value)
        {
            element?.OnReturn();
        }
    }
}
