using Velsamo.Desktop;
using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd;

/// <summary>A test's application in a real window: real keys and pixels, on a manual clock and with its objects within reach.</summary>
/// <remarks>A process has one window at a time, so tests that make one take turns.</remarks>
internal sealed class WindowedApp : IDisposable
{
    private static readonly SemaphoreSlim Turn = new(1);

    /// <param name="threads">How many threads draw the world.</param>
    public WindowedApp(Func<ApplicationOptions, ApplicationOptions>? configure = null, DrawingThreads threads = DrawingThreads.AsPlanned)
    {
        VirtualScreen screen = VirtualScreen.OfThisProcess;
        Game = new TestApp(configure);
        Turn.Wait();
        try
        {
            Window = new GameWindow(App, threads: threads);
            Player = screen.WindowOf(Environment.ProcessId);
        }
        catch
        {
            Turn.Release();
            throw;
        }
    }

    public TestApp Game { get; }
    public Application App => Game.App;
    public GameWindow Window { get; }

    /// <summary>The hands on the keyboard and the mouse.</summary>
    public ScreenWindow Player { get; }

    /// <summary>Runs frames, without drawing them, until what the player did has had its effect.</summary>
    public void StepUntil(Func<bool> condition, string awaited) => Patiently.Until(
        () =>
        {
            Window.Step(TestApp.FrameSeconds);
            Assert.Empty(Game.Errors);
            return App.Run(condition);
        },
        awaited);

    public void Dispose()
    {
        Window.Dispose();
        Turn.Release();
        Game.Dispose();
    }
}
