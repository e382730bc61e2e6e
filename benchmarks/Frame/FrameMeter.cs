using System.Diagnostics;
using System.Runtime;
using Velsamo.Benchmarks.Harness;
using Velsamo.Desktop;
using Velsamo.Desktop.Rendering;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Frame;

/// <summary>What one frame cost its player. The times are in milliseconds.</summary>
/// <param name="Whole">The longer of <paramref name="Submitted"/> and <paramref name="Showing"/>, which overlap in play.</param>
/// <param name="Submitted">The game's thread, from stepping the frame to handing its picture to the screen.</param>
/// <param name="Showing">The screen's thread, from taking the picture to showing it.</param>
/// <param name="Logic">All but the drawing.</param>
/// <param name="Compiling">The part of <paramref name="Whole"/> that went on methods which ran for the first time.</param>
/// <param name="Processor">Over all threads, software OpenGL's included.</param>
/// <param name="Drawn">Draw calls and triangles, the widgets' included.</param>
/// <param name="WorldDrawn">Those of them that drew the world.</param>
internal readonly record struct FrameCost(
    double Whole, double Submitted, double Showing, double Logic, double Compiling, double Processor, long AllocatedBytes, DrawCount Drawn, DrawCount WorldDrawn);

/// <summary>Runs each frame of one game in a window and measures it, whatever else its process steps in between.</summary>
internal sealed class FrameMeter : IDisposable
{
    private readonly List<FrameCost> frames = new(10_000);

    /// <summary>Seconds that the viewer has run ahead of the other games, to be given back.</summary>
    private double owed;

    public FrameMeter(TestApp viewer)
    {
        Window = new GameWindow(viewer.App, threads: WindowThreads.Asked);
        viewer.RunFrame = Measure;
    }

    public GameWindow Window { get; }

    private static long AllocatedBytes => GC.GetAllocatedBytesForCurrentThread() - MemoryTransport.BytesAllocatedOnThisThread;

    /// <summary>The frames that pass while the action runs.</summary>
    public List<FrameCost> During(Action action)
    {
        int first = frames.Count;
        action();
        return frames[first..];
    }

    /// <summary>
    /// Runs frames back to back, as in play, with nothing else stepped between them: each frame is then drawn while the screen
    /// shows the last. Returns the milliseconds that each took on average.
    /// </summary>
    /// <remarks>The viewer's clock runs ahead of the other games' meanwhile, and the next frames that they step give it back.</remarks>
    public double InARow(int count, double seconds)
    {
        Window.AwaitPicture();
        long began = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < count; frame++)
        {
            Window.Step(seconds);
            Window.Draw();
        }

        Window.AwaitPicture();
        owed += count * seconds;
        return Stopwatch.GetElapsedTime(began).TotalMilliseconds / count;
    }

    public void Dispose() => Window.Dispose();

    private void Measure(double seconds)
    {
        if (owed > 0)
        {
            // Waits for the others, and is not counted: the viewer has less to do than in play.
            double given = Math.Min(owed, seconds);
            owed -= given;
            Window.Step(seconds - given);
            Window.Draw();
            Window.AwaitPicture();
            return;
        }

        TimeSpan processor = Environment.CpuUsage.TotalTime;
        TimeSpan compiling = JitInfo.GetCompilationTime(currentThread: true);
        long allocated = AllocatedBytes;
        (DrawCount drawn, DrawCount worldDrawn) = (GameWindow.Drawn, Window.WorldDrawn);
        long began = Stopwatch.GetTimestamp();
        Window.Step(seconds);
        TimeSpan logic = Stopwatch.GetElapsedTime(began);
        Window.Draw();
        TimeSpan submitted = Stopwatch.GetElapsedTime(began);

        // Otherwise the driver's threads could finish the picture unseen, while the other games are stepped. In play the
        // picture is shown while the next frame is drawn, so a frame takes as long as the slower of the two.
        Window.AwaitPicture();
        frames.Add(new FrameCost(
            Math.Max(submitted.TotalMilliseconds, Window.LastShowing.TotalMilliseconds),
            submitted.TotalMilliseconds,
            Window.LastShowing.TotalMilliseconds,
            logic.TotalMilliseconds,
            (JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds,
            (Environment.CpuUsage.TotalTime - processor).TotalMilliseconds,
            AllocatedBytes - allocated,
            GameWindow.Drawn - drawn,
            Window.WorldDrawn - worldDrawn));
    }
}
