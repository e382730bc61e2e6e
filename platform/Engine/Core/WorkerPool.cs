namespace Velsamo.Engine;

/// <summary>
/// Threads that step islands handed to them, each island on one thread at a time. The thread that hands them over does
/// not step any itself, so that it never waits on one; it waits, as long as it chooses, for those it handed over.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    private readonly Queue<Island> queue = new();
    private readonly SemaphoreSlim ready = new(0);
    private readonly Lock queueLock = new();
    private readonly object finished = new();
    private readonly List<Thread> threads = [];
    private readonly Action<Island> step;
    private int started;
    private volatile bool stopping;

    public WorkerPool(int workers, Action<Island> step)
    {
        Workers = Math.Max(1, workers);
        this.step = step;
        for (int i = 0; i < Workers; i++)
        {
            StartThread();
        }
    }

    public int Workers { get; }

    /// <summary>Hands a step to the first free worker. The island must be marked as stepping already.</summary>
    public void Start(Island island)
    {
        lock (queueLock)
        {
            queue.Enqueue(island);
        }

        ready.Release();
    }

    /// <summary>Waits until <paramref name="isDone"/> holds or <paramref name="timeout"/> is over, whichever comes first.</summary>
    public bool Wait(Func<bool> isDone, TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)Math.Ceiling(timeout.TotalMilliseconds);
        lock (finished)
        {
            while (!isDone())
            {
                long left = until - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(finished, (int)Math.Min(left, int.MaxValue));
            }
        }

        return true;
    }

    /// <summary>A worker is stuck in an island that was given up: another takes its place, so that the rest keep their pace.</summary>
    public void Replace() => StartThread();

    public void Dispose()
    {
        stopping = true;
        ready.Release(threads.Count);

        // One stuck in an abandoned island may never return; it is a background thread, and ends with the process.
        foreach (Thread thread in threads)
        {
            thread.Join(TimeSpan.FromSeconds(1));
        }
    }

    private void StartThread()
    {
        var thread = new Thread(Work) { IsBackground = true, Name = $"Room worker {++started}" };
        threads.Add(thread);
        thread.Start();
    }

    private void Work()
    {
        while (true)
        {
            ready.Wait();
            if (stopping)
            {
                return;
            }

            Island island;
            lock (queueLock)
            {
                island = queue.Dequeue();
            }

            try
            {
                step(island);
            }
            catch (Exception error)
            {
                // A step keeps its own failures; this is for one that escaped even that, which closes the island all the same.
                island.Fail(error);
            }

            bool wasAbandoned = !island.EndStepping();
            lock (finished)
            {
                Monitor.PulseAll(finished);
            }

            if (wasAbandoned)
            {
                // Another thread has taken this one's place, and nothing else will touch the island again.
                island.LetGoAfterAbandon();
                return;
            }
        }
    }
}
