using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

// The state lives here; the solver's body has no shapes, and borrows that state for the length of a step.
public sealed partial class Body
{
    private const float FastestSpin = 25;

    /// <summary>Moves given once a frame do not fall evenly into steps, so a kinematic body's measured velocity is smoothed.</summary>
    private const float MeasuredVelocityBlend = 0.35f;

    private PhysicsWorld? world;
    private RigidBody? solverBody;
    private Vector3 inertia;
    private float reach;
    private bool shapeIsStale = true;
    private bool solverMassIsStale;
    private bool wasMoved;
    private List<Collider> solids = [];
    private List<ShapeCollider> triggers = [];
    private List<Collider> posed = [];
    private bool sortingIsStale = true;

    internal ulong Id { get; private set; }

    internal RigidBody SolverBody => solverBody!;

    /// <summary>No collider lies farther than this from <see cref="Position"/>.</summary>
    internal float Reach => Measured().reach;

    /// <summary>The position without a look at whether the game has moved the object since the step.</summary>
    internal Vector3 StepPosition => position;

    /// <summary>How far it has come since the end of the step before, jumps aside.</summary>
    internal Vector3 Travel => afterStep.Position - beforeStep.Position;

    /// <summary>The colliders that touch others, in the order of <see cref="Colliders"/>.</summary>
    internal ReadOnlySpan<Collider> Solids => CollectionsMarshal.AsSpan(Sorted().solids);

    /// <summary>The triggers that it carries, in the order of <see cref="Colliders"/>.</summary>
    internal ReadOnlySpan<ShapeCollider> Triggers => CollectionsMarshal.AsSpan(Sorted().triggers);

    internal void Attach(Collider collider)
    {
        colliders.Add(collider);
        shapeIsStale = sortingIsStale = true;
    }

    internal void Detach(Collider collider)
    {
        colliders.Remove(collider);
        shapeIsStale = sortingIsStale = true;
    }

    /// <summary>A collider has turned into a trigger or out of one.</summary>
    internal void Resort() => sortingIsStale = true;

    internal void BeginStep(float seconds)
    {
        Synced().Measured();
        if (IsKinematic)
        {
            Vector3 measured = (position - afterStep.Position) / seconds;
            velocity = IsSaneVelocity(measured) ? Vector3.Lerp(velocity, measured, MeasuredVelocityBlend) : Vector3.Zero;
        }
        else
        {
            velocity += UsesGravity ? PhysicsWorld.Gravity * seconds : Vector3.Zero;
            angularVelocity /= MathF.Max(1 + (AngularDrag * seconds), angularVelocity.Length() / FastestSpin);
        }

        HandToSolver();
        PoseColliders();
    }

    /// <summary>How far the solver has just moved it.</summary>
    internal Vector3 SolvedMotion() => (Vector3)SolverBody.Position - (position + rotation.Apply(CentreOfMass));

    internal void EndStep(Vector3 correction)
    {
        Quaternion solvedRotation = SolverBody.Orientation;
        Vector3 solvedPosition = (Vector3)SolverBody.Position + correction - solvedRotation.Apply(CentreOfMass);
        if (!IsKinematic && IsSanePose(solvedPosition, solvedRotation))
        {
            (position, rotation) = (solvedPosition, solvedRotation);
            (Velocity, AngularVelocity) = (SolverBody.Velocity, SolverBody.AngularVelocity);
        }

        wasMoved = false;
        beforeStep = afterStep;
        afterStep = (position, rotation);
        Show(position, rotation);
        PoseColliders();
    }

    private void HandToSolver()
    {
        RigidBody solver = SolverBody;
        MotionType motion = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (solver.MotionType != motion)
        {
            solver.MotionType = motion;
        }

        if (solverMassIsStale)
        {
            solverMassIsStale = false;
            solver.SetMassInertia(new JSymmetricMatrix { M11 = inertia.X, M22 = inertia.Y, M33 = inertia.Z }, Mass);
        }

        Vector3 centre = position + rotation.Apply(CentreOfMass);
        if (wasMoved || Vector3.DistanceSquared(centre, solver.Position) > 1e-5f)
        {
            solver.Position = centre;
            solver.Orientation = rotation;
            solver.ClearContactCache();
        }

        solver.Friction = Friction;
        solver.Velocity = velocity;
        solver.AngularVelocity = angularVelocity;
    }

    private void PoseColliders()
    {
        foreach (Collider collider in CollectionsMarshal.AsSpan(Sorted().posed))
        {
            collider.RefreshPose();
        }
    }

    /// <summary>Sorts the colliders by what each step does with them, once for each change rather than on every step.</summary>
    private Body Sorted()
    {
        if (sortingIsStale)
        {
            sortingIsStale = false;
            // New lists rather than cleared ones, so that a walk over the old ones is not disturbed.
            (solids, triggers, posed) = ([], [], []);
            foreach (Collider collider in colliders)
            {
                if (collider.IsSolid)
                {
                    solids.Add(collider);
                }

                if (collider is ShapeCollider { IsTrigger: true } trigger)
                {
                    triggers.Add(trigger);
                }

                if (!collider.IsOnlyTarget)
                {
                    posed.Add(collider);
                }
            }
        }

        return this;
    }

    /// <summary>Works out reach and inertia, the latter as that of a box round the solid colliders.</summary>
    private Body Measured()
    {
        if (!shapeIsStale)
        {
            return this;
        }

        Box? solid = null;
        reach = 0;
        foreach (Collider collider in colliders)
        {
            Box bounds = collider.BoundsInBody();
            reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(bounds.Min), Vector3.Abs(bounds.Max)).Length());
            solid = collider.IsSolid ? solid?.Including(bounds) ?? bounds : solid;
        }

        Vector3 size = Vector3.Max(solid?.Size ?? Vector3.One, new Vector3(0.2f));
        Vector3 squares = size * size;
        inertia = Mass / 12 * new Vector3(squares.Y + squares.Z, squares.X + squares.Z, squares.X + squares.Y);
        shapeIsStale = false;
        solverMassIsStale = true;
        return this;
    }

    private void Join(PhysicsWorld target)
    {
        world = target;
        Id = target.NextId();
        solverBody = target.Add(this);
        wasMoved = solverMassIsStale = true;
    }

    /// <summary>From the world, when its solver is made after this body joined it.</summary>
    internal void TakeSolverBody(RigidBody made) => solverBody = made;

    private void Leave()
    {
        world?.Remove(this);
        world = null;
        solverBody = null;
    }
}
