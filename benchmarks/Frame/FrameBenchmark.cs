using System.Diagnostics;
using Velsamo.Benchmarks.Harness;
using Velsamo.Desktop;
using Velsamo.Engine;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Benchmarks.Frame;

/// <summary>Times the frames of a 21-car battle in a 1280x720 window, over most of the course.</summary>
internal static class FrameBenchmark
{
    /// <summary>The slowest frame allowed, so that the logic has as much to do in each as it ever should.</summary>
    private const float FrameSeconds = 1f / 30;
    private const int WarmUpFrames = 60;
    private const int Frames = 1200;
    private const int FramesPerPicture = 150;

    /// <param name="arguments">A folder for pictures of the run, if any are wanted.</param>
    public static void Run(string[] arguments)
    {
        _ = VirtualScreen.OfThisProcess;
        using var game = new TestApp();
        using var window = new GameWindow(game.App);
        using Application.Scope scope = game.App.Enter();
        var battle = new StagedBattle();
        List<double> frames = new(Frames), logic = new(Frames);
        List<Usage> costs = new(Frames);
        for (int frame = -WarmUpFrames; frame < Frames; frame++)
        {
            battle.Direct(FrameSeconds);
            Usage before = Usage.Now;
            long began = Stopwatch.GetTimestamp();
            window.Step(FrameSeconds);
            TimeSpan stepped = Stopwatch.GetElapsedTime(began);
            window.Draw();
            if (frame < 0)
            {
                continue;
            }

            frames.Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds);
            logic.Add(stepped.TotalMilliseconds);
            costs.Add(Usage.Now - before);
            if (arguments is [string folder] && frame % FramesPerPicture == 0)
            {
                window.SaveScreenshot(Path.Combine(folder, $"frame-{frame:0000}.png"));
            }
        }

        Figures.Print("frame_ms_p50", Figures.Percentile(frames, 50));
        Figures.Print("frame_ms_p99", Figures.Percentile(frames, 99));
        Figures.Print("logic_ms_p50", Figures.Percentile(logic, 50));
        Figures.Print("alloc_bytes_per_frame", costs.Average(cost => cost.AllocatedBytes));
        Figures.Print("cpu_ms_per_frame", costs.Average(cost => cost.CpuMicroseconds) / 1000);
        Figures.Print("errors", game.Errors.Count);
    }
}
