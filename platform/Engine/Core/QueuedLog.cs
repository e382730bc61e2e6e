namespace Velsamo.Engine;

/// <summary>
/// A log that never keeps its writers waiting: lines go to a queue of bounded length, and one thread of its own passes them
/// on. When the queue is full a line is lost, and the loss is counted and written as soon as there is room again.
/// </summary>
public sealed class QueuedLog : IDisposable
{
    private readonly Action<LogLevel, string> write;
    private readonly Queue<(LogLevel Level, string Message)> lines = new();
    private readonly int capacity;
    private readonly Thread writer;
    private bool stopping;
    private long lost;
    private long lostSaid;

    /// <param name="write">Passes a line on; it may block, and may throw, without harm to those who log.</param>
    public QueuedLog(Action<LogLevel, string> write, int capacity = 10_000)
    {
        (this.write, this.capacity) = (write, capacity);
        writer = new Thread(Drain) { IsBackground = true, Name = "Log writer" };
        writer.Start();
    }

    /// <summary>Lines that found the queue full.</summary>
    public long Lost
    {
        get
        {
            lock (lines)
            {
                return lost;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            if (stopping || lines.Count >= capacity)
            {
                lost++;
                return;
            }

            lines.Enqueue((level, message));
            if (lines.Count == 1)
            {
                Monitor.Pulse(lines);
            }
        }
    }

    /// <summary>Writes what is queued, for at most <paramref name="timeout"/>, and stops the thread.</summary>
    public void Dispose() => Close(TimeSpan.FromSeconds(2));

    public void Close(TimeSpan timeout)
    {
        lock (lines)
        {
            stopping = true;
            Monitor.Pulse(lines);
        }

        writer.Join(timeout);
    }

    private void Drain()
    {
        while (true)
        {
            (LogLevel Level, string Message)? line = null;
            long unsaid;
            lock (lines)
            {
                while (lines.Count == 0 && !stopping && lost == lostSaid)
                {
                    Monitor.Wait(lines);
                }

                (unsaid, lostSaid) = (lost - lostSaid, lost);
                if (lines.Count > 0)
                {
                    line = lines.Dequeue();
                }
                else if (unsaid == 0)
                {
                    return;
                }
            }

            if (unsaid > 0)
            {
                Pass(LogLevel.Warning, $"{unsaid} lines of the log were lost: they came faster than they could be written.");
            }

            if (line is { } next)
            {
                Pass(next.Level, next.Message);
            }
        }
    }

    private void Pass(LogLevel level, string message)
    {
        try
        {
            write(level, message);
        }
        catch (Exception)
        {
            // Nowhere left to say it but the count.
            lock (lines)
            {
                lost++;
                lostSaid++;
            }
        }
    }
}
