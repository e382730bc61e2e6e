using System.Diagnostics.CodeAnalysis;
using Kelvane.Logging;

namespace Kelvane.Types;

/// <summary>A first-in-first-out queue on a circular array that doubles when full, and can be read by position (0 is the oldest).</summary>
public sealed class BoostedQueue<T0>
{
    private T0[] _collection = new T0[4];
    private int _read;

    /// <summary>The slot of the next element; equals <see cref="Capacity"/> until the next enqueue wraps it.</summary>
    public int WriteIndex { get; private set; }

    public int Count { get; private set; }

    public int Capacity => _collection.Length;

    /// <summary>An index out of range is logged and then fails.</summary>
    public T0 this[int index]
    {
        get => _collection[GetRealIndex(index)];
        set => _collection[GetRealIndex(index)] = value;
    }

    public void Enqueue(T0 item)
    {
        if (Count == Capacity)
        {
            Resize();
        }

        WriteIndex %= Capacity;
        _collection[WriteIndex++] = item;
        Count++;
    }

    public T0? Dequeue(bool defaultArrayEntry = true) => TryDequeue(out T0? item, defaultArrayEntry) ? item : default;

    /// <param name="defaultArrayEntry">Clears the slot, so that the queue does not keep the element alive.</param>
    public bool TryDequeue([MaybeNullWhen(false)] out T0 item, bool defaultArrayEntry = true)
    {
        if (!TryPeek(out item))
        {
            return false;
        }

        if (defaultArrayEntry)
        {
            _collection[_read] = default!;
        }

        _read = (_read + 1) % Capacity;
        Count--;
        return true;
    }

    public T0 Peek() => TryPeek(out T0? item) ? item : throw new InvalidOperationException($"Queue of type {typeof(T0).Name} is empty.");

    public bool TryPeek([MaybeNullWhen(false)] out T0 item)
    {
        item = Count > 0 ? _collection[_read] : default;
        return Count > 0;
    }

    public T0? GetIndexOrDefault(int index) => GetRealIndex(index, log: false) is >= 0 and int slot ? _collection[slot] : default;

    /// <summary>The array slot of a position, or -1 when it is out of range.</summary>
    public int GetRealIndex(int index, bool allowUnusedBuffer = false, bool log = true)
    {
        if (index >= 0 && index < (allowUnusedBuffer ? Capacity : Count))
        {
            return (_read + index) % Capacity;
        }

        if (log)
        {
            Logger<BoostedQueue<T0>>.LogError($"Index {index} is out of range. Collection count is {Count}, Capacity is {Capacity}");
        }

        return -1;
    }

    public void Clear()
    {
        Array.Clear(_collection);
        _read = WriteIndex = Count = 0;
    }

    private void Resize()
    {
        var grown = new T0[Count * 2];
        _collection.AsSpan(_read).CopyTo(grown);
        _collection.AsSpan(0, _read).CopyTo(grown.AsSpan(Count - _read));
        _collection = grown;
        _read = 0;
        WriteIndex = Count;
    }
}
