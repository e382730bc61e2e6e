namespace Kelvane.Performance;

/// <summary>Spare sets whose elements are reset when they come back.</summary>
public static class ResettableHashSetPool<T0>
    where T0 : IPoolResettable?, new()
{
    private static readonly ResettableStore<HashSet<T0>> Store = new(HashSetPool<T0>.Store, ResetElements);

    public static HashSet<T0> Rent() => Store.Rent();

    public static void Return(HashSet<T0>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref HashSet<T0>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(HashSet<T0> value)
    {
        foreach (T0 element in value)
        {
            element?.OnReturn();
        }
    }
}
