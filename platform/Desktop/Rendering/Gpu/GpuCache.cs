using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Velsamo.Desktop.Rendering;

/// <summary>Keeps a copy of each thing on the graphics card for as long as the thing itself lives.</summary>
internal sealed class GpuCache<TKey, TCopy>(Func<TKey, TCopy> upload)
    where TKey : class
    where TCopy : IDisposable
{
    private readonly ConditionalWeakTable<TKey, Entry> entries = [];
    private readonly ConcurrentQueue<TCopy> orphans = new();

    public TCopy this[TKey key]
    {
        get
        {
            if (!entries.TryGetValue(key, out Entry? entry))
            {
                entries.Add(key, entry = new Entry(upload(key), orphans));
            }

            return entry.Copy;
        }
    }

    /// <summary>Frees the copies of what has been collected. A finalizer cannot: only the window's thread may call OpenGL.</summary>
    /// <returns>Whether it freed any.</returns>
    public bool Sweep()
    {
        bool any = false;
        while (orphans.TryDequeue(out TCopy? orphan))
        {
            orphan.Dispose();
            any = true;
        }

        return any;
    }

    private sealed class Entry(TCopy copy, ConcurrentQueue<TCopy> orphans)
    {
        ~Entry() => orphans.Enqueue(copy);

        public TCopy Copy => copy;
    }
}
