namespace Kelvane.Performance;

/// <summary>What the resettable collection pools share: reset the elements, then give the collection back if asked to.</summary>
internal sealed class ResettableStore<TCollection>(PoolStore<TCollection> store, Action<TCollection> resetElements)
    where TCollection : class, new()
{
    public TCollection Rent() => store.Rent();

    public void Return(TCollection? value, PoolReturnType collectionReturnType)
    {
        if (value is null)
        {
            return;
        }

        resetElements(value);
        if (collectionReturnType == PoolReturnType.Return)
        {
            store.Return(value);
        }
    }

    public void ReturnAndNullifyReference(ref TCollection? value, PoolReturnType collectionReturnType)
    {
        Return(value, collectionReturnType);
        value = null;
    }
}
