namespace Kelvane.Performance;

/// <summary>One thread's spare items, handed to <paramref name="onFinalize"/> some time after the thread has ended.</summary>
internal sealed class ThreadLocalStackWrapper<TObject>(Action<Stack<TObject>> onFinalize)
{
    public readonly Stack<TObject> LocalStack = new();

    ~ThreadLocalStackWrapper() => onFinalize(LocalStack);
}
