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

    internal Island(Application app, Scene scene, Clock clock, int seed)
    {
        App = app;
        Scene = scene;
        Clock = clock;
        Random = new Random(seed);
        Routines = new RoutineRunner(this);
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

    /// <summary>Makes this island, and its application, current until the scope is disposed of.</summary>
    public Application.Scope Enter() => App.EnterIsland(this);

    /// <summary>Queues work for the start of the island's next step, on its own thread. From the main thread only.</summary>
    public void Post(Action action) => arrivals.Add(action);

    public void Dispose() => Slots.Dispose();

    internal void Hand(Action action) => handoffs.Add(action);

    /// <summary>One frame of this island alone: what arrived for it, then the same phases as the application's.</summary>
    internal void Step(double seconds)
    {
        using Application.Scope scope = Enter();
        Clock.BeginFrame(seconds);
        Guarded(RunArrivals);
        Scheduler.Run(Phase.EarlyFrame);
        while (Clock.TryBeginPhysicsStep())
        {
            Scheduler.Run(Phase.PhysicsStep);
            Guarded(() => World.Step(Clock.PhysicsStep));
        }

        Scheduler.Run(Phase.Frame);
        Routines.Resume(Clock);
        Scheduler.Run(Phase.LateFrame);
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

    private void RunArrivals()
    {
        for (int i = 0; i < arrivals.Count; i++)
        {
            arrivals[i]();
        }

        arrivals.Clear();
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
