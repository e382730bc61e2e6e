using System.Diagnostics;

namespace Velsamo.Benchmarks.Harness;

/// <summary>Real-time pacing for the thread that makes a load.</summary>
internal static class Pace
{
    /// <summary>Counts from 0 at a steady rate, catching up after a late wake.</summary>
    public static IEnumerable<int> Steps(int count, double perSecond)
    {
        var clock = Stopwatch.StartNew();
        for (int step = 0; step < count; step++)
        {
            while (clock.Elapsed.TotalSeconds * perSecond < step)
            {
                Thread.Sleep(1);
            }

            yield return step;
        }
    }

    /// <summary>Fifty frames a second, each by the seconds since the last. A late frame is longer, as in the game.</summary>
    public static IEnumerable<double> Frames(double atMostSeconds)
    {
        var clock = Stopwatch.StartNew();
        for (double last = 0; last < atMostSeconds;)
        {
            Thread.Sleep(20 - (int)(clock.ElapsedMilliseconds % 20));
            double now = clock.Elapsed.TotalSeconds;
            yield return now - last;
            last = now;
        }
    }

    /// <summary>False when the time ran out first. A slow condition is asked less often, never past the time.</summary>
    public static bool WaitUntil(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds >= seconds)
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }
}
