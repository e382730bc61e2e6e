using System.Diagnostics;
using Velsamo.Engine.Physics;

namespace Velsamo.Engine;

/// <summary>
/// A stacked scene that is stepped apart from the rest of its application, on whichever worker is free. It keeps its own
/// schedule of callbacks, routines and timers, clock, random numbers and statics, so that no two islands share anything
/// that changes. Whatever it must do to what they share goes to the main thread through <see cref="Application.Handoff"/>.
/// </summary>
/// <remarks>
/// A step may outlast the frame it began in: the main thread then goes on without it, and whatever it has for the island
/// is queued behind the step (<see cref="WhenIdle"/>), never waited for. An island whose step never comes back is
/// abandoned: from then on nothing but the thread that is stuck in it ever touches it, and that thread, if it wakes, lets
/// go of what is the island's own and ends.
/// </remarks>
public sealed class Island : IDisposable
{
    private const int Idle = 0;
    private const int Stepping = 1;
    private const int Abandoned = 2;

    private readonly Lock arrivalsLock = new();
    private readonly Action runArrivals;
    private readonly Action runEndings;
    private readonly Action stepWorld;
    private readonly List<Action> endings = [];
    private List<Action> arrivals = [];
    private List<Action> arrived = [];
    private List<Action> handoffs = [];
    private List<Action> handing = [];
    private List<Action> visits = [];
    private List<Action> visiting = [];
    private bool isVisiting;
    private int nextHandoff;
    private int handoffDepth;
    private int state;
    private long steppingSince;

    internal Island(Application app, Scene scene, Clock clock, int seed)
    {
        App = app;
        Scene = scene;
        Clock = clock;
        Random = new Random(seed);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        (runArrivals, runEndings, stepWorld) = (RunArrivals, () => RunAll(endings), () => World.Step(Clock.PhysicsStep));
    }

    /// <summary>The island whose code this thread is running, if any.</summary>
    public static Island? Current => Application.CurrentIsland;

    public Application App { get; }

    public Scene Scene { get; }

    public Clock Clock { get; }

    public Random Random { get; }

    /// <summary>How the log names it, for example by its room; set on the main thread.</summary>
    public string? Name { get; set; }

    /// <summary>Who is in it, for the log line that names a stalled island; asked on the main thread.</summary>
    public Func<string>? Describe { get; set; }

    /// <summary>Whether it has been given up for good, after a failure or a step that never came back.</summary>
    public bool IsLost { get; private set; }

    /// <summary>A step was handed to a worker and has not come back: work for it is then posted, or waits for it.</summary>
    public bool IsStepping => Volatile.Read(ref state) == Stepping;

    /// <summary>Whether its step never came back: a thread may still be running in its objects, which nothing else may touch.</summary>
    public bool IsAbandoned => Volatile.Read(ref state) == Abandoned;

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    internal AppSlots Slots { get; } = new();

    /// <summary>What the island was doing last, for a line about a stall; read from other threads.</summary>
    internal object? Activity { get; set; }

    /// <summary>An exception that escaped the island's own guards in its last step.</summary>
    internal Exception? Failure { get; private set; }

    /// <summary>Real seconds since a worker began the step under way; 0 while it waits for one.</summary>
    internal double SteppingSeconds => Volatile.Read(ref steppingSince) is > 0 and long since ? Stopwatch.GetElapsedTime(since).TotalSeconds : 0;

    /// <summary>Whether the stall under way has been named in the log already.</summary>
    internal bool IsStallNamed { get; set; }

    /// <summary>Game time that frames went on without this island; it is given at its next step.</summary>
    internal double Owed { get; set; }

    /// <summary>The seconds and the frame number of the step handed to a worker.</summary>
    internal (double Seconds, long Frame) Due { get; set; }

    /// <summary>Calls made before each step's own work; tests and benchmarks only, to make a step fail or stall.</summary>
    internal Action? BeforeStep { get; set; }

    private PhysicsWorld World => Scene.Physics;

    /// <summary>
    /// Whether work from outside the island must go through <see cref="WhenIdle"/> now rather than run at once: it is
    /// stepping, or work queued for it earlier has not run yet. On the main thread.
    /// </summary>
    public bool Defers => Current != this && !isVisiting && (IsStepping || visits.Count > 0);

    /// <summary>
    /// Makes this island, and its application, current until the scope is disposed of. Every way into a room's code comes
    /// through here, whoever calls it and on whichever thread; entering the island that is current already changes nothing.
    /// From outside, the island must not be stepping: work for a room that may be goes through <see cref="WhenIdle"/>.
    /// Where the rules are checked, entering one that is stepping throws; elsewhere it waits, as a last resort.
    /// </summary>
    /// <exception cref="IslandLostException">The island was abandoned, before or while waiting.</exception>
    public Application.Scope Enter()
    {
        if (Current != this)
        {
            App.AwaitIdle(this);

            // Whatever was queued for it came first.
            RunVisits();
        }

        return App.Enter(this);
    }

    /// <summary>
    /// From the main thread: runs work that reaches into the island from outside it, such as showing it to a connection,
    /// despawning from it or unloading it, without ever waiting for a room. While the island is stepping, the work is
    /// queued, and runs on this thread as soon as the island is back, before its hand-offs; once work is queued, later work
    /// queues behind it, so that all of it runs in the order it came. Otherwise it runs at once. Each piece enters the
    /// island itself where it touches the island's objects, as it would at once. Work for an abandoned island is dropped.
    /// </summary>
    /// <remarks>
    /// Dropping is sound: what such work would do to the island's observers and objects, its copy's loss has done already
    /// (each observer is told to unload it, and its objects are forgotten), and what it changes in the tables the rooms
    /// share, its caller changed at once.
    /// </remarks>
    public void WhenIdle(Action work)
    {
        if (Current != this)
        {
            Application.CheckOutsideRooms(App, $"another room, {this}");
            if (IsAbandoned)
            {
                return;
            }

            if (IsStepping)
            {
                visits.Add(work);
                return;
            }

            RunVisits();
        }

        work();
    }

    /// <summary>Queues work for the start of the island's next step, on its own thread. From the main thread only.</summary>
    public void Post(Action action)
    {
        lock (arrivalsLock)
        {
            arrivals.Add(action);
        }
    }

    /// <summary>Queues work for the end of the step under way, on the island's own thread. From within the island only.</summary>
    public void AtEnd(Action action) => endings.Add(action);

    public void Dispose() => Slots.Dispose();

    public override string ToString() => Name ?? $"the island of {Scene}";

    internal void Hand(Action action) => handoffs.Add(action);

    /// <summary>On the main thread, just before the step is handed to a worker.</summary>
    internal void BeginStepping()
    {
        (Failure, IsStallNamed) = (null, false);
        Volatile.Write(ref steppingSince, 0);
        Volatile.Write(ref state, Stepping);
    }

    /// <summary>On the worker, when the step is over; false when the island was abandoned meanwhile.</summary>
    internal bool EndStepping() => Interlocked.CompareExchange(ref state, Idle, Stepping) == Stepping;

    /// <summary>On the main thread: gives up on a step that has not come back; false when it came back after all.</summary>
    internal bool TryAbandon() => Interlocked.CompareExchange(ref state, Abandoned, Stepping) == Stepping;

    internal void MarkLost() => IsLost = true;

    /// <summary>On the main thread, while the island is not stepping: the work queued for it, in the order it came.</summary>
    /// <remarks>
    /// Work that one of them gives the island runs at once, as part of it; work for an island abandoned meanwhile is dropped
    /// (see <see cref="WhenIdle"/>).
    /// </remarks>
    internal void RunVisits()
    {
        if (isVisiting || visits.Count == 0)
        {
            return;
        }

        isVisiting = true;
        (visits, visiting) = (visiting, visits);
        try
        {
            foreach (Action visit in visiting)
            {
                try
                {
                    using Application.Scope outside = App.Enter();
                    visit();
                }
                catch (Exception error)
                {
                    Log.Unhandled($"work queued for {this}", error);
                }
            }
        }
        finally
        {
            visiting.Clear();
            isVisiting = false;
        }
    }

    /// <summary>On the main thread, once the island is abandoned: what was queued for it is forgotten.</summary>
    internal void DropVisits() => visits.Clear();

    internal void Fail(Exception error) => Failure ??= error;

    /// <summary>On the thread that was stuck in it, once it wakes: what only the island used is let go of here.</summary>
    internal void LetGoAfterAbandon()
    {
        try
        {
            Scene.Physics.Dispose();
            Slots.Dispose();
        }
        catch (Exception error)
        {
            Log.Unhandled(this, error);
        }
    }

    /// <summary>One frame of this island alone: what arrived for it, then the same phases as the application's.</summary>
    /// <remarks>Never throws: what escapes the island's own guards is kept as its <see cref="Failure"/>, and the island is closed.</remarks>
    internal void Step(double seconds, long frame)
    {
        Volatile.Write(ref steppingSince, Stopwatch.GetTimestamp());
        using Application.Scope scope = App.Enter(this, stepping: true);
        try
        {
            BeforeStep?.Invoke();

            // A copy made earlier in this frame already counts it.
            if (Clock.Frame < frame)
            {
                Clock.BeginFrame(seconds, frame);
            }

            Guarded(runArrivals);
            Scheduler.Run(Phase.EarlyFrame);
            while (Clock.TryBeginPhysicsStep())
            {
                Scheduler.Run(Phase.PhysicsStep);
                Activity = "its physics";
                Guarded(stepWorld);
            }

            Scheduler.Run(Phase.Frame);
            Activity = "its routines";
            Routines.Resume(Clock);
            Scheduler.Run(Phase.LateFrame);
            Activity = "the end of its step";
            Guarded(runEndings);
            Activity = null;
        }
        catch (Exception error)
        {
            Fail(error);
            Log.Unhandled(this, error);
        }
    }

    /// <summary>On the main thread, while the island is not stepping: what it handed over, in the order it did.</summary>
    /// <remarks>
    /// A hand-off may unload this very island, which runs the rest of them before its scene closes. That inner call goes on
    /// from where this one stands, so none runs twice and none after its objects are gone.
    /// </remarks>
    internal void RunHandoffs()
    {
        if (handoffDepth++ == 0)
        {
            (handoffs, handing) = (handing, handoffs);
        }

        try
        {
            // By index: a hand-off may queue another.
            while (nextHandoff < handing.Count)
            {
                Action handoff = handing[nextHandoff++];
                try
                {
                    handoff();
                }
                catch (Exception error)
                {
                    Log.Unhandled($"a hand-off of {this}", error);
                }
            }
        }
        finally
        {
            if (--handoffDepth == 0)
            {
                handing.Clear();
                nextHandoff = 0;
            }
        }
    }

    private static void RunAll(List<Action> actions)
    {
        try
        {
            for (int i = 0; i < actions.Count; i++)
            {
                actions[i]();
            }
        }
        finally
        {
            actions.Clear();
        }
    }

    private void RunArrivals()
    {
        Activity = "what arrived for it";
        lock (arrivalsLock)
        {
            (arrivals, arrived) = (arrived, arrivals);
        }

        // Each on its own: one that throws must not take the rest with it.
        try
        {
            foreach (Action arrival in arrived)
            {
                Guarded(arrival);
            }
        }
        finally
        {
            arrived.Clear();
        }
    }

    private void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            // One match's failure must not stop the others.
            Log.Unhandled(this, error);
        }
    }
}

/// <summary>Work was meant for an island that has been given up.</summary>
public sealed class IslandLostException(Island island)
    : InvalidOperationException($"{island} has been closed, as its step did not come back.");
