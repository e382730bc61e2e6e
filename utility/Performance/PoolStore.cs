namespace Kelvane.Performance;

/// <summary>The store behind every pool: a stack for each thread, used without locking, over one shared stack.</summary>
internal sealed class PoolStore<TItem>
    where TItem : class, new()
{
    private const int MaximumThreadLocalStackSize = 100;
    private const int MaximumGlobalStackSize = 200;

    private readonly Action<TItem>? _empty;

    /// <param name="empty">Run on each item that comes back.</param>
    public PoolStore(Action<TItem>? empty = null)
    {
        _empty = empty;
        Wrapper = new(() => new ThreadLocalStackWrapper<TItem>(Flush));
    }

    private Stack<TItem> GlobalStack { get; } = new();

    private ThreadLocal<ThreadLocalStackWrapper<TItem>> Wrapper { get; }

    public TItem Rent()
    {
        if (!Wrapper.Value!.LocalStack.TryPop(out TItem? item))
        {
            lock (GlobalStack)
            {
                GlobalStack.TryPop(out item);
            }
        }

        return item ?? new TItem();
    }

    public void Return(TItem? value)
    {
        if (value is null)
        {
            return;
        }

        _empty?.Invoke(value);
        Stack<TItem> localStack = Wrapper.Value!.LocalStack;
        if (localStack.Count < MaximumThreadLocalStackSize)
        {
            localStack.Push(value);
        }
        else
        {
            TryShare(value);
        }
    }

    public void ReturnAndNullifyReference(ref TItem? value)
    {
        Return(value);
        value = null;
    }

    private void Flush(Stack<TItem> localStack)
    {
        while (localStack.TryPop(out TItem? item) && TryShare(item))
        {
        }
    }

    private bool TryShare(TItem item)
    {
        lock (GlobalStack)
        {
            if (GlobalStack.Count >= MaximumGlobalStackSize)
            {
                return false;
            }

            GlobalStack.Push(item);
            return true;
        }
    }
}
