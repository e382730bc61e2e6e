using System.Diagnostics;
using Velsamo.Engine;

namespace Velsamo.App;

/// <summary>Steps a server once for each physics step, and sleeps in between.</summary>
internal static class ServerLoop
{
    /// <summary>Seconds from one tick to the next.</summary>
    public const double Tick = 0.02;

    public static void Run(Application app, TickLog? log, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        Action<double> step = log is null ? app.Step : seconds => log.Step(app, seconds);
        long done = 0;
        while (app.ExitCode is null && !stop.IsCancellationRequested)
        {
            // Whole ticks only: measured times would give one frame no physics step and the next two.
            long due = (long)(clock.Elapsed.TotalSeconds / Tick);
            if (due > done)
            {
                step((due - done) * Tick);
                done = due;
            }

            Thread.Sleep(Math.Max(0, (int)Math.Ceiling((((done + 1) * Tick) - clock.Elapsed.TotalSeconds) * 1000)));
        }
    }
}
