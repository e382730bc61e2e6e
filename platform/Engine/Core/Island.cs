using Velsamo.Engine.Physics;

namespace Velsamo.Engine;

/// <summary>
/// A stacked scene that is stepped apart from the rest of its application, on whichever worker is free. It keeps its own
/// schedule of callbacks, routines and timers, clock, random numbers and statics, so that no two islands share anything
/// that changes. Whatever it must do to what they share goes to the main thread through <see cref="Application.Handoff"/>.
/// </summary>
public sealed class Island : IDisposable
{
    private readonly List<Action> handoffs = [];
    private readonly List<Action> arrivals = [];
    private readonly List<Action> endings = [];
    private readonly Action runArrivals;
    private readonly Action runEndings;
    private readonly Action stepWorld;

    internal Island(Application app, Scene scene, Clock clock, int seed)
    {
        App = app;
        Scene = scene;
        Clock = clock;
        Random = new Random(seed);
        Routines = new RoutineRunner(this);
        (runArrivals, runEndings, stepWorld) = (() => RunAll(arrivals), () => RunAll(endings), () => World.Step(Clock.PhysicsStep));
    }

    /// <summary>The island whose code this thread is running, if any.</summary>
    public static Island? Current => Application.CurrentIsland;

    public Application App { get; }

    public Scene Scene { get; }

    public Clock Clock { get; }

    public Random Random { get; }

    internal Scheduler Scheduler { get; } = new();

    internal RoutineRunner Routines { get; }

    internal AppSlots Slots { get; } = new();

    private PhysicsWorld World => Scene.Physics;

    /// <summary>
    /// Makes this island, and its application, current until the scope is disposed of. Every way into a room's code comes
    /// through here, whoever calls it and on whichever thread; entering the island that is current already changes nothing.
    /// </summary>
    public Application.Scope Enter() => App.Enter(this);

    /// <summary>Queues work for the start of the island's next step, on its own thread. From the main thread only.</summary>
    public void Post(Action action) => arrivals.Add(action);

    /// <summary>Queues work for the end of the step under way, on the island's own thread. From within the island only.</summary>
    public void AtEnd(Action action) => endings.Add(action);

    public void Dispose() => Slots.Dispose();

    internal void Hand(Action action) => handoffs.Add(action);

    /// <summary>One frame of this island alone: what arrived for it, then the same phases as the application's.</summary>
    internal void Step(double seconds, long frame)
    {
        using Application.Scope scope = App.Enter(this, stepping: true);

        // A copy made earlier in this frame already counts it.
        if (Clock.Frame < frame)
        {
            Clock.BeginFrame(seconds);
        }

        Guarded(runArrivals);
        Scheduler.Run(Phase.EarlyFrame);
        while (Clock.TryBeginPhysicsStep())
        {
            Scheduler.Run(Phase.PhysicsStep);
            Guarded(stepWorld);
        }

        Scheduler.Run(Phase.Frame);
        Routines.Resume(Clock);
        Scheduler.Run(Phase.LateFrame);
        Guarded(runEndings);
    }

    /// <summary>On the main thread, once every island has been stepped: what this one handed over, in the order it did.</summary>
    internal void RunHandoffs()
    {
        // By index: a hand-off may queue another.
        for (int i = 0; i < handoffs.Count; i++)
        {
            try
            {
                handoffs[i]();
            }
            catch (Exception error)
            {
                Log.Unhandled($"a hand-off of {Scene}", error);
            }
        }

        handoffs.Clear();
    }

    public override string ToString() => $"the island of {Scene}";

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
