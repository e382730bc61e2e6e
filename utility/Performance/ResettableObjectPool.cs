namespace Kelvane.Performance;

/// <summary>The store of <see cref="ObjectPool{T0}"/>, with the reset hooks called on the way out and in.</summary>
public static class ResettableObjectPool<T0>
    where T0 : class, IPoolResettable, new()
{
    public static T0 Rent()
    {
        T0 value = ObjectPool<T0>.Rent();
        value.OnRent();
        return value;
    }

    public static void Return(T0? value)
    {
        value?.OnReturn();
        ObjectPool<T0>.Return(value);
    }

    public static void ReturnAndNullifyReference(ref T0? value)
    {
        Return(value);
        value = null;
    }
}
