using Velsamo.Engine.Audio;
using Velsamo.Engine.Physics;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;

namespace Velsamo.Engine;

/// <summary>
/// One running copy of the game: its scenes, clock, storage and devices. A process may step many, one thread at a time
/// each.
/// </summary>
public sealed class Application : IDisposable
{
    [ThreadStatic]
    private static Application? current;

    private readonly Action<LogLevel, string>? logSink;
    private bool disposed;

    public Application(ApplicationOptions options)
    {
        logSink = options.LogSink;
        DataFolder = options.DataFolder;
        Catalogue = options.Catalogue;
        Arguments = options.Arguments;
        HasDisplay = options.HasDisplay;
        IsBatchMode = options.IsBatchMode;
        Device = options.Device;
        Random = options.Seed is { } seed ? new Random(seed) : new Random();

        using Scope scope = Enter();
        Preferences = new Preferences(Path.Combine(DataFolder, "preferences.json"));
        Scenes = new SceneList(this);
        Widgets = new WidgetSystem(this);
    }

    /// <summary>The application now being stepped on this thread. Static game state reads it, through <see cref="PerApp{T}"/>.</summary>
    public static Application Current =>
        current ?? throw new InvalidOperationException("No application is being stepped; wrap the call in Application.Run.");

    public static string Version { get; } = typeof(Application).Assembly.GetName().Version!.ToString(3);

    public string DataFolder { get; }
    public Catalogue Catalogue { get; }
    public IReadOnlyList<string> Arguments { get; }
    public bool HasDisplay { get; }
    public bool IsBatchMode { get; }
    public Device Device { get; }
    public Random Random { get; }
    public Preferences Preferences { get; }
    public SceneList Scenes { get; }
    public WidgetSystem Widgets { get; }
    public Clock Clock { get; } = new();
    public Input Input { get; } = new();
    public Display Display { get; } = new();
    public Mixer Mixer { get; } = new();
    public WebAccess Web { get; } = new();

    /// <summary>Whether the engine steps the shared physics world by itself, or leaves every world to a component.</summary>
    public PhysicsStepping PhysicsStepping { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>. Whoever steps the application then stops and disposes of it.</summary>
    public int? ExitCode { get; private set; }

    internal Scheduler Scheduler { get; } = new();
    internal RoutineRunner Routines { get; } = new();
    internal AppSlots Slots { get; } = new();

    /// <summary>Makes this the current application until the scope is disposed of.</summary>
    public Scope Enter()
    {
        var scope = new Scope(current);
        current = this;
        return scope;
    }

    /// <summary>Runs game code from outside a frame, as a test or a host does.</summary>
    public void Run(Action action)
    {
        using Scope scope = Enter();
        action();
    }

    /// <inheritdoc cref="Run(Action)"/>
    public T Run<T>(Func<T> function)
    {
        using Scope scope = Enter();
        return function();
    }

    /// <summary>Runs one frame that took <paramref name="seconds"/> of real time.</summary>
    public void Step(double seconds)
    {
        using Scope scope = Enter();
        Clock.BeginFrame(seconds);
        Widgets.TakeInput();
        Scheduler.Run(Phase.EarlyFrame);
        while (Clock.TryBeginPhysicsStep())
        {
            Scheduler.Run(Phase.PhysicsStep);
            if (PhysicsStepping == PhysicsStepping.Automatic)
            {
                Scenes.SharedPhysics.Step(Clock.PhysicsStep);
            }
        }

        Scheduler.Run(Phase.Frame);
        Routines.Resume(Clock);
        Scenes.ApplyRequests();
        Scheduler.Run(Phase.LateFrame);
        Mixer.Update(this, seconds);
        Input.EndFrame();
    }

    /// <summary>Tells every component that the window was minimised or restored. Frames go on meanwhile.</summary>
    public void SetPaused(bool paused)
    {
        if (paused != IsPaused)
        {
            IsPaused = paused;
            Broadcast(component => component.NotifyPause(paused));
        }
    }

    public void Quit(int exitCode = 0) => ExitCode ??= exitCode;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        using Scope scope = Enter();
        Broadcast(component => component.NotifyQuit());
        Scenes.Close();
        Slots.Dispose();
    }

    internal void Write(LogLevel level, string message) => logSink?.Invoke(level, message);

    private void Broadcast(Action<Component> notify)
    {
        using Scope scope = Enter();
        Scenes.FindAll<Component>().ForEach(notify);
    }

    /// <summary>Restores the application that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope(Application? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
