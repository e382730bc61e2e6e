using System.Collections;
using System.Runtime.InteropServices;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode;

/// <summary>A short list that the server writes and every observer reads. It travels whole at each change.</summary>
public sealed class SyncedList<T> : SyncedValue, IReadOnlyList<T>
{
    private readonly List<T> items = [];
    private bool hasNews;

    /// <summary>Raised on the server at each write, and on a client when the new contents arrive.</summary>
    public event Action? Changed;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        hasNews = true;
        Publish();
    }

    public void Clear()
    {
        if (items.Count > 0)
        {
            items.Clear();
            hasNews = true;
            Publish();
        }
    }

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void Write(NetWriter writer) => writer.WriteArray<T>(CollectionsMarshal.AsSpan(items));

    protected override void Read(NetReader reader)
    {
        T[] arrived = reader.ReadArray<T>();
        items.Clear();
        items.AddRange(arrived);
        hasNews = true;
    }

    protected override void Announce(bool asServer)
    {
        if (hasNews)
        {
            hasNews = false;
            Changed?.Invoke();
        }
    }
}
