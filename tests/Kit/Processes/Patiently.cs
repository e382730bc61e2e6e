using System.Diagnostics;

namespace Velsamo.Testing.Processes;

/// <summary>Waits in real time for what another process does. The limit only ends a hang; it says nothing about speed.</summary>
public static class Patiently
{
    public static TimeSpan Limit { get; } = TimeSpan.FromSeconds(90);

    /// <param name="awaited">Names the condition, for the failure's message.</param>
    public static void Until(Func<bool> condition, string awaited)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Limit)
            {
                throw new TimeoutException($"Gave up waiting for {awaited}.");
            }

            Thread.Sleep(10);
        }
    }
}
