namespace Kelvane.Performance;

/// <summary>Spare lists, emptied when they come back.</summary>
public static class ListPool<T0>
{
    internal static readonly PoolStore<List<T0>> Store = new(collection => collection.Clear());

    public static List<T0> Rent() => Store.Rent();

    public static void Return(List<T0>? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref List<T0>? value) => Store.ReturnAndNullifyReference(ref value);
}
