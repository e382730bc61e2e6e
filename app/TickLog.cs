using System.Diagnostics;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.App;

/// <summary>Times a server's ticks, and writes a line of comma-separated figures for each.</summary>
internal sealed class TickLog : IDisposable
{
    private readonly StreamWriter file;

    /// <exception cref="StartupException">The file cannot be made.</exception>
    public TickLog(string path)
    {
        try
        {
            file = File.CreateText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot write the tick log '{path}': {error.Message}");
        }

        file.WriteLine("unix_ms,tick_ms,physics_ms,calls_dispatched");
    }

    /// <summary>Runs one tick of the current application.</summary>
    public void Step(Application app, double seconds)
    {
        TimeSpan physicsBefore = TimeSpentOnPhysics(app);
        long started = Stopwatch.GetTimestamp();
        app.Step(seconds);
        double tick = Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        // A scene that is unloaded takes its share of the sum with it.
        double physics = Math.Max(0, (TimeSpentOnPhysics(app) - physicsBefore).TotalMilliseconds);
        long calls = NetManager.Current?.Server.CallsDispatched ?? 0;
        file.WriteLine($"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()},{tick:F3},{physics:F3},{calls}");
    }

    public void Dispose() => file.Dispose();

    private static TimeSpan TimeSpentOnPhysics(Application app) =>
        new(app.Scenes.Loaded.Sum(scene => scene.Physics.TimeSpentStepping.Ticks));
}
