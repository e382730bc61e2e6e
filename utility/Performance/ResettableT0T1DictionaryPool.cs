namespace Kelvane.Performance;

/// <summary>Spare dictionaries whose keys and values are reset when they come back.</summary>
public static class ResettableT0T1DictionaryPool<T0, T1>
    where T0 : IPoolResettable
    where T1 : IPoolResettable?, new()
{
    private static readonly ResettableStore<Dictionary<T0, T1>> Store = new(DictionaryPool<T0, T1>.Store, ResetElements);

    public static Dictionary<T0, T1> Rent() => Store.Rent();

    public static void Return(Dictionary<T0, T1>? value, PoolReturnType collectionReturnType) => Store.Return(value, collectionReturnType);

    public static void ReturnAndNullifyReference(ref Dictionary<T0, T1>? value, PoolReturnType collectionReturnType) =>
        Store.ReturnAndNullifyReference(ref value, collectionReturnType);

    private static void ResetElements(Dictionary<T0, T1> value)
    {
        foreach (KeyValuePair<T0, T1> entry in value)
        {
            entry.Key.OnReturn();
            entry.Value?.OnReturn();
        }
    }
}
