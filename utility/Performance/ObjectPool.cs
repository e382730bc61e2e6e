namespace Kelvane.Performance;

/// <summary>Spare objects, handed out again just as they were returned. Return each one once only.</summary>
public static class ObjectPool<T0>
    where T0 : class, new()
{
    private static readonly PoolStore<T0> Store = new();

    public static T0 Rent() => Store.Rent();

    public static void Return(T0? value) => Store.Return(value);

    public static void ReturnAndNullifyReference(ref T0? value) => Store.ReturnAndNullifyReference(ref value);
}
