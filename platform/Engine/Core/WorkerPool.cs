namespace Velsamo.Engine;

/// <summary>Threads that share out a batch of independent jobs with the thread that asks for it, and return when all are done.</summary>
internal sealed class WorkerPool : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim start = new(0);
    private readonly ManualResetEventSlim finished = new(false);
    private Action<int>? job;
    private int count;
    private int next;
    private int busy;
    private volatile bool stopping;

    /// <param name="workers">Threads in all, the caller's included.</param>
    public WorkerPool(int workers)
    {
        Workers = Math.Max(1, workers);
        threads = new Thread[Workers - 1];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"Room worker {i + 1}" };
            threads[i].Start();
        }
    }

    public int Workers { get; }

    /// <summary>Calls <paramref name="body"/> once for each index below <paramref name="jobs"/>, spread over the workers.</summary>
    /// <remarks>The body must not throw.</remarks>
    public void Run(int jobs, Action<int> body)
    {
        int helpers = Math.Min(threads.Length, jobs - 1);
        if (helpers <= 0)
        {
            for (int i = 0; i < jobs; i++)
            {
                body(i);
            }

            return;
        }

        (job, count, next) = (body, jobs, 0);
        finished.Reset();
        Volatile.Write(ref busy, helpers + 1);
        start.Release(helpers);
        Share();
        finished.Wait();
        job = null;
    }

    public void Dispose()
    {
        stopping = true;
        if (threads.Length > 0)
        {
            start.Release(threads.Length);
        }

        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        start.Dispose();
        finished.Dispose();
    }

    private void Work()
    {
        while (true)
        {
            start.Wait();
            if (stopping)
            {
                return;
            }

            Share();
        }
    }

    /// <summary>Takes jobs until none are left; the last to finish wakes the caller.</summary>
    private void Share()
    {
        Action<int> body = job!;
        for (int i = Interlocked.Increment(ref next) - 1; i < count; i = Interlocked.Increment(ref next) - 1)
        {
            body(i);
        }

        if (Interlocked.Decrement(ref busy) == 0)
        {
            finished.Set();
        }
    }
}
