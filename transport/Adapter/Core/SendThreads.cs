using LumenetSocket.Transport;

namespace Transporting.Lumenet;

/// <summary>
/// A side's own threads for sending, so that no pool thread comes and goes with the native memory of batched sends. They
/// share out the lanes of a batch, while the caller goes on; each lets go of its memory when the side stops.
/// </summary>
internal sealed class SendThreads : IDisposable
{
    private readonly Thread[] threads;
    private readonly Action<Exception> report;
    private readonly SemaphoreSlim start = new(0);
    private readonly ManualResetEventSlim finished = new(true);
    private Action<int>? job;
    private int jobs;
    private int next;
    private int busy;
    private volatile bool stopping;

    /// <param name="report">Told, on a sending thread, of what a send threw.</param>
    public SendThreads(int count, Action<Exception> report)
    {
        this.report = report;
        threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"Sender {i + 1}" };
            threads[i].Start();
        }
    }

    /// <summary>Calls <paramref name="body"/> for each index below <paramref name="count"/>, on these threads, and returns at once.</summary>
    /// <remarks>The batch before must be over: see <see cref="Wait"/>.</remarks>
    public void Start(int count, Action<int> body)
    {
        int helpers = Math.Min(threads.Length, count);
        (job, jobs, next) = (body, count, 0);
        finished.Reset();
        Volatile.Write(ref busy, helpers);
        start.Release(helpers);
    }

    public void Wait() => finished.Wait();

    public void Dispose()
    {
        Wait();
        stopping = true;
        start.Release(threads.Length);
        Array.ForEach(threads, thread => thread.Join());
        start.Dispose();
        finished.Dispose();
    }

    private void Work()
    {
        try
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
        finally
        {
            BatchedSends.ReleaseThisThread();
        }
    }

    private void Share()
    {
        try
        {
            Action<int> body = job!;
            for (int i = Interlocked.Increment(ref next) - 1; i < jobs; i = Interlocked.Increment(ref next) - 1)
            {
                body(i);
            }
        }
        catch (Exception error)
        {
            report(error);
        }
        finally
        {
            // Whatever a send threw, the caller is not left waiting.
            if (Interlocked.Decrement(ref busy) == 0)
            {
                finished.Set();
            }
        }
    }
}
