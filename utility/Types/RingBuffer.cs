using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kelvane.CodeAnalysis;
using Kelvane.Logging;

namespace Kelvane.Types;

/// <summary>Holds the newest <see cref="Capacity"/> elements; index 0 is the oldest. Misuse is logged, not thrown.</summary>
public class RingBuffer<T0> : IEnumerable<T0>
{
    public const int DefaultCapacity = 60;

    public RingBuffer()
        : this(DefaultCapacity)
    {
    }

    public RingBuffer(int capacity) => Initialize(capacity);

    [PoolResettableMember]
    public int WriteIndex { get; private set; }

    [PoolResettableMember]
    public int Capacity { get; private set; }

    /// <summary>The storage, rented from the shared array pool; it may be longer than <see cref="Capacity"/>.</summary>
    [PoolResettableMember]
    public T0[] Collection { get; private set; } = [];

    [PoolResettableMember]
    public bool Initialized { get; private set; }

    [PoolResettableMember]
    public int Count { get; private set; }

    [MaybeNull]
    public T0 this[int index]
    {
        get => GetRealIndex(index) is >= 0 and int slot ? Collection[slot] : default;
        set
        {
            if (GetRealIndex(index) is >= 0 and int slot)
            {
                Collection[slot] = value;
            }
        }
    }

    /// <summary>Empties the buffer and gives it a new capacity.</summary>
    public void Initialize(int capacity)
    {
        if (capacity <= 0)
        {
            Logger.LogError(GetType(), "Collection length must be larger than 0.");
            return;
        }

        Clear();
        if (Collection.Length < capacity)
        {
            ReleaseStorage();
            Collection = ArrayPool<T0>.Shared.Rent(capacity);
        }

        Capacity = capacity;
        Initialized = true;
    }

    /// <summary>Gives a buffer that has no capacity yet the default one.</summary>
    public void Initialize()
    {
        if (!Initialized)
        {
            Logger.LogInformation(GetType(), $"Instance has been initialized with a default capacity of [{DefaultCapacity}].");
            Initialize(DefaultCapacity);
        }
    }

    /// <summary>Appends an item and returns the oldest element if that had to make room for it.</summary>
    public T0? Add(T0 item)
    {
        Initialize();
        T0? displaced = Count == Capacity ? Collection[WriteIndex] : default;
        Collection[WriteIndex] = item;
        Advance();
        return displaced;
    }

    public T0? Enqueue(T0 item) => Add(item);

    /// <summary>
    /// Puts an item at an index and returns the element that was there; a full buffer loses its newest element.
    /// At the last index it does what <see cref="Add"/> does.
    /// </summary>
    public T0? Insert(int index, T0 item)
    {
        Initialize();
        if (index == Math.Max(Count - 1, 0))
        {
            return Add(item);
        }

        int slot = GetRealIndex(index);
        if (slot < 0)
        {
            return default;
        }

        for (int moved = Math.Min(Count, Capacity - 1); moved > index; moved--)
        {
            Collection[SlotOf(moved)] = Collection[SlotOf(moved - 1)];
        }

        T0 displaced = Collection[slot];
        Collection[slot] = item;
        if (Count < Capacity)
        {
            Advance();
        }

        return displaced;
    }

    public T0? Dequeue() => TryDequeue(out T0? item) ? item : default;

    public bool TryDequeue([MaybeNullWhen(false)] out T0 item)
    {
        if (Count == 0)
        {
            item = default;
            return false;
        }

        item = Collection[SlotOf(0)];
        RemoveRange(fromStart: true, 1);
        return true;
    }

    /// <summary>The array slot of an index, or -1 when it is out of range.</summary>
    public int GetRealIndex(int index, bool allowUnusedBuffer = false)
    {
        if (index >= 0 && index < (allowUnusedBuffer ? Capacity : Count))
        {
            return SlotOf(index);
        }

        Logger.LogError(GetType(), $"Index [{index}] is out of range. Collection Count [{Count}] Capacity [{Capacity}].");
        return -1;
    }

    /// <summary>Drops the oldest elements, or the newest.</summary>
    public void RemoveRange(bool fromStart, int length)
    {
        if (length < 0)
        {
            Logger.LogError(GetType(), "Negative values cannot be removed.");
        }
        else if (length >= Count)
        {
            Clear();
        }
        else
        {
            Count -= length;
            WriteIndex = fromStart ? WriteIndex : (WriteIndex - length + Capacity) % Capacity;
        }
    }

    [PoolResettableMethod]
    public void Clear()
    {
        Array.Clear(Collection, 0, Capacity);
        WriteIndex = Count = 0;
    }

    public Enumerator GetEnumerator()
    {
        Initialize();
        Enumerator enumerator = default;
        enumerator.Initialize(this);
        return enumerator;
    }

    IEnumerator<T0> IEnumerable<T0>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private protected void ReleaseStorage()
    {
        Clear();
        ArrayPool<T0>.Shared.Return(Collection);
        Collection = [];
        Capacity = 0;
        Initialized = false;
    }

    private int SlotOf(int index) => (Capacity + index + WriteIndex - Count) % Capacity;

    private void Advance()
    {
        WriteIndex = (WriteIndex + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
    }

    /// <summary>Walks a buffer from its oldest element; a change of its count is logged and ends the walk.</summary>
    public struct Enumerator : IEnumerator<T0>
    {
        private RingBuffer<T0>? _enumeratedRingBuffer;
        private int _entriesEnumerated;
        private int _startIndex;
        private int _initializeCollectionCount;

        public T0 Current { get; private set; }

        public readonly bool Enumerating => _enumeratedRingBuffer is not null;

        readonly object? IEnumerator.Current => Current;

        public void Initialize(RingBuffer<T0> buffer)
        {
            Reset();
            if (buffer.Count > 0)
            {
                _enumeratedRingBuffer = buffer;
                _startIndex = buffer.SlotOf(0);
                _initializeCollectionCount = buffer.Count;
            }
        }

        public bool MoveNext()
        {
            if (_enumeratedRingBuffer is not { } buffer)
            {
                return false;
            }

            if (buffer.Count != _initializeCollectionCount)
            {
                Logger.LogError(buffer.GetType(), "Collection was modified during enumeration.");
            }
            else if (_entriesEnumerated < buffer.Count)
            {
                Current = buffer.Collection[(_startIndex + _entriesEnumerated++) % buffer.Capacity];
                return true;
            }

            Reset();
            return false;
        }

        public void Reset() => this = default;

        public readonly void Dispose()
        {
        }
    }
}
