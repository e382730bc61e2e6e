namespace Kelvane.Performance;

/// <summary>Spare dictionaries, emptied when they come back.</summary>
public static class DictionaryPool<T0, T1>
    where T0 : notnull
{
    internal static readonly PoolStore<Dictionary<T0, T1>> Store = new(collection => collection.Clear());

    public static Dictionary<T0, T1> Rent() => Store.Rent();

    public static void Return(Dictionary<T0, T1>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref Dictionary<T0, T1>? value) => Store.ReturnAndNullifyReference(ref value);
}
