namespace Kelvane.Performance;

/// <summary>Spare sets, emptied when they come back.</summary>
public static class HashSetPool<T0>
{
    internal static readonly PoolStore<HashSet<T0>> Store = new(collection => collection.Clear());

    public static HashSet<T0> Rent() => Store.Rent();

    public static void Return(HashSet<T0>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref HashSet<T0>? value) => Store.ReturnAndNullifyReference(ref value);
}
