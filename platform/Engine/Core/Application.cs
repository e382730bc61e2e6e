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

    [ThreadStatic]
    private static Island? currentIsland;

    /// <summary>Whether this thread is in the step of <see cref="currentIsland"/>, rather than in a call from the main thread.</summary>
    [ThreadStatic]
    private static bool inStep;

    private readonly Action<LogLevel, string>? logSink;
    private readonly Lock logLock = new();
    private readonly Clock clock = new();
    private readonly Random random;
    private readonly List<Island> islands = [];
    private readonly List<Island> stepped = [];
    private readonly List<Island> roster = [];
    private readonly Func<bool> steppedAreBack;
    private readonly WorkerPool? workers;
    private readonly TimeSpan? roomPatience;
    private readonly TimeSpan roomStallWarning;
    private readonly TimeSpan roomAbandonAfter;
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
        random = options.Seed is { } seed ? new Random(seed) : new Random();
        workers = options.RoomWorkers is { } count ? new WorkerPool(count, island => island.Step(island.Due.Seconds, island.Due.Frame)) : null;
        (roomPatience, roomStallWarning, roomAbandonAfter) = (options.RoomPatience, options.RoomStallWarning, options.RoomAbandonAfter);
        steppedAreBack = () => stepped.TrueForAll(island => !island.IsStepping);

        using Scope scope = Enter();
        Preferences = new Preferences(Path.Combine(DataFolder, "preferences.json"));
        Scenes = new SceneList(this);
        Widgets = new WidgetSystem(this);
    }

    /// <summary>The application now being stepped on this thread. Static game state reads it, through <see cref="PerApp{T}"/>.</summary>
    public static Application Current =>
        current ?? throw new InvalidOperationException("No application is being stepped; wrap the call in Application.Run.");

    /// <summary>How many threads step the islands; 0 when stacked scenes are stepped with the rest.</summary>
    public int RoomWorkers => workers?.Workers ?? 0;

    /// <summary>The stacked scenes that are stepped apart, in load order.</summary>
    public IReadOnlyList<Island> Islands => islands;

    internal static Island? CurrentIsland => currentIsland;

    public static string Version { get; } = typeof(Application).Assembly.GetName().Version!.ToString(3);

    public string DataFolder { get; }
    public Catalogue Catalogue { get; }
    public IReadOnlyList<string> Arguments { get; }
    public bool HasDisplay { get; }
    public bool IsBatchMode { get; }
    public Device Device { get; }
    /// <summary>The current island's numbers within one, so that no two islands draw from one generator.</summary>
    public Random Random => IslandHere?.Random ?? random;
    public Preferences Preferences { get; }
    public SceneList Scenes { get; }
    public WidgetSystem Widgets { get; }
    /// <summary>Within an island, its own copy, which moves in step with this one.</summary>
    public Clock Clock => IslandHere?.Clock ?? clock;
    public Input Input { get; } = new();
    public Display Display { get; } = new();
    public Mixer Mixer { get; } = new();
    public WebAccess Web { get; } = new();

    /// <summary>
    /// On the main thread: an island was given up, because an error escaped its step or its step did not come back. Its scene
    /// is still loaded; once the handlers are done, the application unloads it if they have not. For an abandoned island,
    /// <see cref="Island.Enter"/> throws, and its objects must not be touched: a thread may still be running in them.
    /// </summary>
    public event Action<Island>? IslandLost;

    /// <summary>Whether the engine steps the shared physics world by itself, or leaves every world to a component.</summary>
    public PhysicsStepping PhysicsStepping { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>. Whoever steps the application then stops and disposes of it.</summary>
    public int? ExitCode { get; private set; }

    internal Scheduler Scheduler { get; } = new();
    internal RoutineRunner Routines => field ??= new RoutineRunner(null);
    internal AppSlots Slots { get; } = new();

    /// <summary>The statics of the island being stepped here, or the application's own.</summary>
    internal AppSlots LocalSlots => IslandHere?.Slots ?? Slots;

    private Island? IslandHere => currentIsland is { } island && island.App == this ? island : null;

    /// <summary>Makes this the current application, outside any island, until the scope is disposed of.</summary>
    public Scope Enter() => Enter(null);

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread, outside every island: from an island's step, once every island has
    /// been stepped; otherwise at once. This is the one way for a room's code to reach what the rooms share.
    /// </summary>
    public void Handoff(Action action)
    {
        if (IslandHere is { } island && inStep)
        {
            island.Hand(action);
            return;
        }

        // The main thread, perhaps within a room it entered to spawn something: what is shared is its own.
        using Scope scope = Enter();
        action();
    }

    /// <summary>
    /// As <see cref="Handoff(Action)"/>, and then gives what <paramref name="work"/> found to <paramref name="answer"/>, back
    /// within the island that asked, if any: a room's question to what the rooms share.
    /// </summary>
    public void Handoff<T>(Func<T> work, Action<T> answer)
    {
        Island? asking = IslandHere;
        Handoff(() =>
        {
            T found = work();
            using Scope? back = asking?.Enter();
            answer(found);
        });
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
        StepIslands(seconds);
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

        AwaitEveryIsland();
        Broadcast(component => component.NotifyQuit());
        Scenes.Close();
        Slots.Dispose();
        workers?.Dispose();
    }

    internal void Write(LogLevel level, string message)
    {
        // Islands log from their workers. The sink is quick, as the console's queues its lines.
        lock (logLock)
        {
            try
            {
                logSink?.Invoke(level, message);
            }
            catch (Exception)
            {
                // A log that cannot be written must not take down the one who wrote to it: the line is lost.
                LostLogLines++;
            }
        }
    }

    /// <summary>Lines that the log's sink threw on.</summary>
    public long LostLogLines { get; private set; }

    /// <summary>
    /// Waits, from another thread than its worker, until the island is not stepping; throws once it is lost. Where the rules
    /// are checked, a wait for one that is stepping throws instead: it would hold every other room too.
    /// </summary>
    internal void AwaitIdle(Island island)
    {
        if (RoomRules.Checked && island.IsStepping)
        {
            throw new InvalidOperationException(
                $"This thread would wait for {island}, which is still stepping, and every other room would wait with it. "
                + "Work from outside a room goes through Island.WhenIdle, which queues it behind the room's step.");
        }

        while (island.IsStepping && !workers!.Wait(() => !island.IsStepping, TimeSpan.FromMilliseconds(100)))
        {
            Watch(island);
        }

        if (island.IsAbandoned)
        {
            throw new IslandLostException(island);
        }
    }

    /// <summary>
    /// Waits for every island that is stepping, as long as one may before it is given up: only when everything is to close,
    /// as then nothing else is left to step.
    /// </summary>
    internal void AwaitEveryIsland()
    {
        if (workers is null)
        {
            return;
        }

        // Apart from the frame's own list, as a hand-off of the frame may be what closes everything.
        List<Island> stepping = [.. islands.Where(island => island.IsStepping)];
        AwaitStepped(stepping, () => stepping.TrueForAll(island => !island.IsStepping), roomAbandonAfter);
    }

    /// <summary>The one place that sets the current island: <see cref="Island.Enter"/> and <see cref="Enter()"/> come here.</summary>
    internal Scope Enter(Island? island, bool stepping = false)
    {
        var scope = new Scope(current, currentIsland, inStep);
        (current, currentIsland, inStep) = (this, island, stepping || (inStep && island is not null && island == currentIsland));
        return scope;
    }

    /// <summary>
    /// Throws, where the rules are checked, if this thread is running a room's code of <paramref name="app"/>: what the rooms
    /// share belongs to the main thread.
    /// </summary>
    internal static void CheckOutsideRooms(Application app, string what)
    {
        if (RoomRules.Checked && currentIsland is { } island && island.App == app)
        {
            RoomRules.Refuse(island, what);
        }
    }

    /// <summary>Gives a newly stacked scene an island of its own, when this application steps them apart.</summary>
    internal Island? MakeIsland(Scene scene)
    {
        if (workers is null)
        {
            return null;
        }

        // Drawn here, so that a seeded run deals the same numbers to its rooms whatever the number of workers.
        var island = new Island(this, scene, new Clock(clock), random.Next());
        islands.Add(island);
        return island;
    }

    /// <summary>Takes an island off the list, once its scene is closed; an abandoned one keeps what is its own to its thread.</summary>
    internal void RemoveIsland(Island island)
    {
        islands.Remove(island);
        island.MarkLost();
        if (!island.IsAbandoned)
        {
            island.Dispose();
        }
    }

    /// <summary>
    /// Steps every island that is back from its last step, side by side, and waits for them as long as it may; then runs on
    /// this thread what each that is back handed over, island by island. One still out is not waited for: its hand-offs and
    /// the game time it misses wait for it.
    /// </summary>
    private void StepIslands(double seconds)
    {
        if (workers is null || islands.Count == 0)
        {
            return;
        }

        // A copy of the list, as a hand-off may unload an island, or load one.
        stepped.Clear();
        roster.Clear();
        roster.AddRange(islands);
        foreach (Island island in roster)
        {
            if (island.IsLost)
            {
                continue;
            }

            if (island.IsStepping)
            {
                island.Owed += seconds;
                Watch(island);
                continue;
            }

            // Back since the last frame: what waited for it, then what it handed over, go first.
            island.RunVisits();
            island.RunHandoffs();
            if (!island.IsLost && !LoseIfFailed(island))
            {
                island.Due = (island.Owed + seconds, clock.Frame);
                island.Owed = 0;
                island.BeginStepping();
                stepped.Add(island);
                workers.Start(island);
            }
        }

        AwaitStepped(stepped, steppedAreBack, roomPatience);
        foreach (Island island in stepped)
        {
            if (!island.IsStepping && !island.IsLost)
            {
                island.RunVisits();
                island.RunHandoffs();
                LoseIfFailed(island);
            }
        }

        stepped.Clear();
        roster.Clear();
    }

    /// <summary>Waits for these islands, naming and giving up those that stall meanwhile.</summary>
    private void AwaitStepped(List<Island> waitingFor, Func<bool> areBack, TimeSpan? patience)
    {
        TimeSpan slice = TimeSpan.FromMilliseconds(100);
        TimeSpan left = patience ?? TimeSpan.MaxValue;
        while (!workers!.Wait(areBack, left < slice ? left : slice))
        {
            waitingFor.ForEach(Watch);
            left -= slice;
            if (left <= TimeSpan.Zero)
            {
                return;
            }
        }
    }

    /// <summary>Names an island whose step has gone on too long, and gives it up when it has gone on far too long.</summary>
    private void Watch(Island island)
    {
        if (!island.IsStepping)
        {
            return;
        }

        double seconds = island.SteppingSeconds;
        if (seconds >= roomAbandonAfter.TotalSeconds && island.TryAbandon())
        {
            Write(LogLevel.Error, $"{Describe(island)} has not come back from its step in {seconds:F1} s, running {island.Activity ?? "nothing of its own"}. It is closed.");
            workers!.Replace();
            island.DropVisits();
            Lose(island);
        }
        else if (seconds >= roomStallWarning.TotalSeconds && !island.IsStallNamed)
        {
            island.IsStallNamed = true;
            Write(LogLevel.Warning, $"{Describe(island)} has been stepping for {seconds:F1} s, running {island.Activity ?? "nothing of its own"}.");
        }
    }

    private static string Describe(Island island)
    {
        try
        {
            return island.Describe?.Invoke() is { Length: > 0 } players ? $"{island} ({players})" : island.ToString();
        }
        catch (Exception)
        {
            return island.ToString();
        }
    }

    private bool LoseIfFailed(Island island)
    {
        if (island.Failure is null)
        {
            return false;
        }

        Write(LogLevel.Error, $"{Describe(island)} is closed: an error escaped its step.");
        Lose(island);
        return true;
    }

    /// <summary>Tells whoever keeps the island's records, and unloads its scene unless they did.</summary>
    private void Lose(Island island)
    {
        island.MarkLost();
        foreach (Action<Island> handler in Delegate.EnumerateInvocationList(IslandLost))
        {
            try
            {
                handler(island);
            }
            catch (Exception error)
            {
                Log.Unhandled($"the closing of {island}", error);
            }
        }

        Scenes.Unload(island.Scene);
    }

    private void Broadcast(Action<Component> notify)
    {
        using Scope scope = Enter();
        Scenes.FindAll<Component>().ForEach(notify);
    }

    /// <summary>Restores the application that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope(Application? previous, Island? previousIsland, bool previousInStep) : IDisposable
    {
        public void Dispose() => (current, currentIsland, inStep) = (previous, previousIsland, previousInStep);
    }
}
