using Velsamo.Desktop.Rendering;

namespace Velsamo.Benchmarks.Harness;

/// <summary>How many threads a benchmark's window draws the world on: as the plan has it, or as the game's override forces.</summary>
internal static class WindowThreads
{
    public static DrawingThreads Asked => Environment.GetEnvironmentVariable("VELSAMO_DRAWING_THREADS") switch
    {
        "1" => DrawingThreads.One,
        "2" => DrawingThreads.Two,
        _ => DrawingThreads.AsPlanned,
    };
}
