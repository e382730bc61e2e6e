using System.Diagnostics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>Bodies and colliders that can touch one another.</summary>
/// <remarks>The library solves contacts but holds no shapes: finding the contacts here lets all worlds share one copy of a mesh.</remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Metres by which a ray's quick test against a collider's bounds errs on the side of trying the exact shape.</summary>
    private const float BoundsSlack = 0.01f;

    private readonly List<Body> bodies = [];
    private readonly List<Collider> candidates = [];
    private readonly Touches touches = new();
    private readonly TriggerFinder triggers;

    /// <summary>Made at the first step that has a body: most scenes have none, and many worlds are never stepped.</summary>
    private (World World, ContactFinder Contacts)? solver;

    /// <summary>The bodies that joined and left before the solver was made, in order, to be replayed to it as they came.</summary>
    private readonly List<(Body Body, bool Joined)> beforeSolver = [];

    private ulong lastId;


    public PhysicsWorld() => triggers = new TriggerFinder(Fixed, touches);

    public static Vector3 Gravity => new(0, -9.81f, 0);

    public long StepCount { get; private set; }

    /// <summary>The real time that all steps so far took, without the game's handlers.</summary>
    public TimeSpan TimeSpentStepping { get; private set; }

    internal FixedColliders Fixed { get; } = new();

    /// <summary>Moves the bodies on, and then reports the collisions and trigger entries that began.</summary>
    public void Step(float seconds)
    {
        long started = Stopwatch.GetTimestamp();
        Fixed.Refresh();
        if (solver is null && bodies.Count > 0)
        {
            solver = CreateSolver();
        }

        if (solver is var (world, contacts))
        {
            foreach (Body body in bodies)
            {
                body.BeginStep(seconds);
            }

            contacts.Find(bodies);
            world.Step(seconds, multiThread: false);
            foreach (Body body in bodies)
            {
                body.EndStep(body is { IsContinuous: true, IsKinematic: false } ? contacts.Overshoot(body, body.SolvedMotion()) : default);
            }

            triggers.Find(bodies);
        }

        StepCount++;
        TimeSpentStepping += Stopwatch.GetElapsedTime(started);
        touches.Deliver();
    }

    /// <summary>The first collider that a ray enters from outside. A ray that is not finite hits nothing.</summary>
    /// <param name="layers">All, unless given.</param>
    /// <param name="ignore">A body to pass through, such as the shooter's own.</param>
    public RayHit? CastRay(
        Vector3 origin, Vector3 direction, float range, LayerSet? layers = null, Body? ignore = null, bool hitTriggers = false)
    {
        direction = direction.Unit();
        Vector3 end = origin + (direction * range);
        if (direction == Vector3.Zero || !end.IsFinite())
        {
            return null;
        }

        RayHit? nearest = null;
        Vector3 inverse = Box.Inverse(direction);
        foreach (Collider collider in Gather(origin, end, 0, layers ?? LayerSet.All, ignore))
        {
            if (collider.StopsRays && (hitTriggers || !collider.IsTrigger) && collider.Bounds.Grown(BoundsSlack).IsMetByRay(origin, inverse, range)
                && collider.Cast(origin, direction, range, out float distance, out Vector3 normal))
            {
                range = distance;
                nearest = new RayHit(collider, origin + (direction * distance), normal, distance);
            }
        }

        return nearest;
    }

    /// <summary>Every collider that reaches into a ball, triggers and hitboxes too, appended to <paramref name="into"/> if given.</summary>
    public List<Collider> Overlapping(Vector3 centre, float radius, LayerSet? layers = null, List<Collider>? into = null)
    {
        into ??= [];
        foreach (Collider collider in Gather(centre, centre, radius, layers ?? LayerSet.All, ignore: null))
        {
            if (Vector3.Distance(collider.Nearest(centre), centre) <= radius)
            {
                into.Add(collider);
            }
        }

        return into;
    }

    public void Dispose()
    {
        solver?.World.Dispose();
        solver = null;
        beforeSolver.Clear();
    }

    internal ulong NextId() => ++lastId;

    /// <summary>The body's part in the solver, or null until the solver is made; the body hands it all it needs at each step.</summary>
    internal RigidBody? Add(Body body)
    {
        bodies.Add(body);
        if (solver is not var (world, _))
        {
            beforeSolver.Add((body, true));
            return null;
        }

        return CreateSolverBody(world);
    }

    internal void Remove(Body body)
    {
        bodies.Remove(body);
        if (solver is var (world, _))
        {
            world.Remove(body.SolverBody);
        }
        else
        {
            beforeSolver.Add((body, false));
        }
    }

    private static RigidBody CreateSolverBody(World world)
    {
        RigidBody solverBody = world.CreateRigidBody();
        solverBody.Damping = (0, 0);
        return solverBody;
    }

    /// <summary>
    /// Makes the solver and gives it the bodies that came and went before, in the same order, so that it stands as it would
    /// had it been made with the first body: its bodies' numbers, and so the order of its contacts, are the same.
    /// </summary>
    private (World, ContactFinder) CreateSolver()
    {
        // Bodies add gravity themselves, because the library's acts one step late.
        var world = new World { Gravity = JVector.Zero, AllowDeactivation = false };
        world.NullBody.Friction = 0;
        var contacts = new ContactFinder(world, Fixed, touches);
        var made = new Dictionary<Body, RigidBody>();
        foreach ((Body body, bool joined) in beforeSolver)
        {
            if (joined)
            {
                made[body] = CreateSolverBody(world);
            }
            else if (made.Remove(body, out RigidBody? gone))
            {
                world.Remove(gone);
            }
        }

        foreach (Body body in bodies)
        {
            body.TakeSolverBody(made[body]);
        }

        beforeSolver.Clear();
        return (world, contacts);
    }

    /// <summary>The colliders, freshly posed, that may lie within <paramref name="radius"/> of a line.</summary>
    private List<Collider> Gather(Vector3 from, Vector3 to, float radius, LayerSet layers, Body? ignore)
    {
        candidates.Clear();
        Vector3 line = to - from;
        foreach (Collider collider in Fixed.Near(new Box(from, from).Swept(line).Grown(radius)))
        {
            if (layers.Contains(collider.Object.Layer))
            {
                candidates.Add(collider);
            }
        }

        float perSquaredLength = 1 / MathF.Max(line.LengthSquared(), 1e-9f);
        foreach (Body body in bodies)
        {
            Vector3 offset = body.StepPosition - from;
            Vector3 beside = offset - (line * Maths.Clamp01(Vector3.Dot(offset, line) * perSquaredLength));
            if (body == ignore || beside.Length() > body.Reach + radius)
            {
                continue;
            }

            foreach (Collider collider in body.Colliders)
            {
                if (layers.Contains(collider.Object.Layer))
                {
                    collider.RefreshPose();
                    candidates.Add(collider);
                }
            }
        }

        return candidates;
    }
}
