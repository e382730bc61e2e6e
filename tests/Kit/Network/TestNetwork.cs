using System.Runtime.CompilerServices;
using System.Diagnostics;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Testing;

/// <summary>Several applications on one manual clock, joined by <see cref="MemoryTransport"/>s.</summary>
public sealed class TestNetwork : IDisposable
{
    private readonly List<TestApp> apps = [];
    private readonly HashSet<Application> unplugged = [];
    private readonly Stopwatch sinceStep = new();
    private int seed;

    public IReadOnlyList<TestApp> Apps => apps;

    public double Now { get; private set; }

    public double FrameSeconds { get; set; } = TestApp.FrameSeconds;

    /// <summary>Seconds that a datagram takes one way, on top of the wait for the receiver's next frame.</summary>
    public double Delay { get; set; }

    /// <summary>Up to this many further seconds. Unreliable datagrams overtake one another by it.</summary>
    public double Jitter { get; set; }

    /// <summary>The share of unreliable datagrams that are lost.</summary>
    public double Loss { get; set; }

    /// <summary>Holds the clock back to the real one, for applications that talk to other processes.</summary>
    public bool KeepsRealTime { get; set; }

    internal Random Random { get; } = new(1);

    internal Dictionary<ushort, MemoryTransport> Servers { get; } = [];

    /// <summary>Starts an application whose online transport is on this network.</summary>
    public TestApp Add(Func<ApplicationOptions, ApplicationOptions>? configure = null) =>
        Add(new TestApp(options => (configure ?? (same => same))(options with { Seed = ++seed })));

    /// <summary>Takes over an application that is running already.</summary>
    public TestApp Add(TestApp app)
    {
        app.App.Run(() => NetTransport.CreateOnline = () => new MemoryTransport(this));
        apps.Add(app);
        return app;
    }

    /// <summary>Ends an application, as closing its window does.</summary>
    public void Close(TestApp app)
    {
        apps.Remove(app);
        unplugged.Remove(app.App);
        app.Dispose();
    }

    /// <summary>
    /// Pulls an application's cable: its links time out after <see cref="MemoryTransport.TimeoutSeconds"/>, and new ones fail.
    /// </summary>
    public void Unplug(TestApp app) => unplugged.Add(app.App);

    public void Plug(TestApp app) => unplugged.Remove(app.App);

    public void Step()
    {
        if (KeepsRealTime)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, FrameSeconds - sinceStep.Elapsed.TotalSeconds)));
            sinceStep.Restart();
        }

        Now += FrameSeconds;
        for (int i = 0; i < apps.Count; i++)
        {
            apps[i].Step(FrameSeconds);
        }
    }

    public void Wait(double seconds)
    {
        for (int frames = (int)Math.Round(seconds / FrameSeconds); frames > 0; frames--)
        {
            Step();
        }
    }

    /// <summary>Steps until the condition holds, and throws if it does not within that many seconds of game time.</summary>
    public void Until(Func<bool> condition, double seconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (double end = Now + seconds; !condition(); Step())
        {
            if (Now > end)
            {
                throw new TimeoutException($"After {seconds} s, still not: {what}");
            }
        }
    }

    public void Dispose()
    {
        while (apps.Count > 0)
        {
            Close(apps[^1]);
        }
    }

    internal bool IsPlugged(Application app) => !unplugged.Contains(app);
}
