using Velsamo.Benchmarks.Harness;
using Velsamo.Desktop;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Shots;

/// <summary>A window on one player's game, and the folder that its pictures go to.</summary>
internal sealed class Album(TestApp player, string folder) : IDisposable
{
    private readonly GameWindow window = new(player.App, threads: WindowThreads.Asked);

    public int Count { get; private set; }

    /// <summary>Writes what the player sees now. The files sort in the order they were taken.</summary>
    public void Take(string name)
    {
        // A frame of no length, in which the window takes the shape that the game has asked for.
        window.Step(0);
        window.Draw();
        window.SaveScreenshot(Path.Combine(folder, $"{++Count:00}-{name}.png"));
    }

    public void Dispose() => window.Dispose();
}
