using Kelvane.Performance;

namespace Kelvane.Types;

/// <summary>A <see cref="RingBuffer{T0}"/> that gives up its storage when it is pooled, and sets itself up again at its next use.</summary>
public sealed class ResettableRingBuffer<T0>(int capacity) : RingBuffer<T0>(capacity), IPoolResettable
{
    public ResettableRingBuffer()
        : this(DefaultCapacity)
    {
    }

    public void OnRent()
    {
    }

    public void OnReturn() => ReleaseStorage();
}
