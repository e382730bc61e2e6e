using System.Runtime.InteropServices;

namespace Velsamo.Engine.Physics;

/// <summary>Makes its object, with every collider on or below it, one rigid body. A pose or speed that is not sane is ignored.</summary>
/// <remarks>Setting the object's pose moves the body too, as <see cref="MoveTo"/> does.</remarks>
public sealed partial class Body : Component
{
    /// <summary>A single move of more metres than this is a jump: it passes the triggers on its way without touching them.</summary>
    public const float JumpDistance = 40;

    private const float FarthestPosition = 100_000;
    private const float FastestSpeed = 1000;

    private readonly List<Collider> colliders = [];
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>The pose last written to the object; if it has another now, the game has moved it.</summary>
    private (Vector3 Position, Quaternion Rotation) shown;

    /// <summary>The object's pose stamp when it was last seen to have <see cref="shown"/>; while it holds, nothing need be compared.</summary>
    private int shownStamp;

    /// <summary>The pose last given to the object, and its stamp just after.</summary>
    private (Vector3 Position, Quaternion Rotation, int Stamp) given;

    private (Vector3 Position, Quaternion Rotation) beforeStep;
    private (Vector3 Position, Quaternion Rotation) afterStep;

    public float Mass
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            field = value;
            shapeIsStale = true;
        }
    } = 1;

    /// <summary>In the object's own space.</summary>
    public Vector3 CentreOfMass { get; init; }

    /// <summary>A kinematic body goes only where it is put. It pushes others, and its velocity is measured from its moves.</summary>
    public bool IsKinematic
    {
        get;
        set
        {
            if (value != field)
            {
                Stop();
            }

            field = value;
        }
    }

    public bool UsesGravity { get; set; } = true;

    /// <summary>Shows the object between its last two stepped poses, so that it moves smoothly at any frame rate.</summary>
    public bool Interpolates { get; set; }

    /// <summary>Keeps a fast body from passing through fixed colliders, at some cost.</summary>
    public bool IsContinuous { get; set; }

    /// <summary>Of two that touch, the higher holds; a fixed collider has none of its own.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The share of its spin that it loses each second.</summary>
    public float AngularDrag { get; set; } = 0.3f;

    /// <summary>The simulated position, which an interpolated object trails by up to a step.</summary>
    public Vector3 Position
    {
        get => Synced().position;
        set => MoveTo(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => Synced().rotation;
        set => MoveTo(Position, value);
    }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = !IsKinematic && IsSaneVelocity(value) ? value : velocity;
    }

    /// <summary>In radians a second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = !IsKinematic && IsSaneVelocity(value) ? value : angularVelocity;
    }

    public Vector3 WorldCentreOfMass => Position + rotation.Apply(CentreOfMass);

    /// <summary>The running colliders that make up this body.</summary>
    public ReadOnlySpan<Collider> Colliders => CollectionsMarshal.AsSpan(colliders);

    /// <summary>Before all else, so that other components find the object at the pose that belongs to the phase.</summary>
    public override int Order => -1000;

    /// <summary>Whether a body would take this pose: check what comes from outside before passing it on.</summary>
    public static bool IsSanePose(Vector3 position, Quaternion rotation) =>
        position.Length() <= FarthestPosition && rotation.LengthSquared() is > 0.25f and < 4;

    public static bool IsSaneVelocity(Vector3 velocity) => velocity.Length() <= FastestSpeed;

    /// <summary>Moves body and object, touching the triggers on the way unless it is farther than <see cref="JumpDistance"/>.</summary>
    public void MoveTo(Vector3 newPosition, Quaternion newRotation)
    {
        if (IsSanePose(newPosition, newRotation))
        {
            bool jumps = Vector3.Distance(newPosition, position) > JumpDistance;
            Place(newPosition, newRotation, jumps);
        }
    }

    /// <summary>Puts body and object elsewhere without touching anything on the way. The velocity is kept.</summary>
    public void Teleport(Vector3 newPosition, Quaternion newRotation)
    {
        if (IsSanePose(newPosition, newRotation))
        {
            Place(newPosition, newRotation, jumps: true);
        }
    }

    /// <summary>Zeroes both velocities.</summary>
    public void Stop() => velocity = angularVelocity = Vector3.Zero;

    public Vector3 VelocityAt(Vector3 point) => velocity + Vector3.Cross(angularVelocity, point - WorldCentreOfMass);

    /// <summary>In newton-seconds. For a change of velocity whatever the mass, multiply by <see cref="Mass"/>.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / Mass;

    /// <inheritdoc cref="AddImpulse(Vector3)"/>
    public void AddImpulse(Vector3 impulse, Vector3 point)
    {
        AddImpulse(impulse);
        AddAngularImpulse(Vector3.Cross(point - WorldCentreOfMass, impulse));
    }

    public void AddAngularImpulse(Vector3 impulse) => AngularVelocity += SpinFrom(impulse);

    protected override void OnEnable()
    {
        Place(Object.Position, Object.Rotation, jumps: true);
        Join(Object.Scene.Physics);
        Object.FindAllBelow<Collider>().ForEach(collider => collider.Rebind());
    }

    protected override void OnDisable()
    {
        Leave();
        Array.ForEach([.. colliders], collider => collider.Rebind());
    }

    protected override void OnRelocate()
    {
        if (world is not null && world != Object.Scene.Physics)
        {
            Leave();
            Join(Object.Scene.Physics);
        }
    }

    protected override void OnPhysicsStep() => Synced().Show(position, rotation);

    protected override void OnFrame()
    {
        // A pose given between steps is shown as it stands.
        if (Interpolates && Synced().position == afterStep.Position)
        {
            float blend = Time.StepBlend;
            Show(Vector3.Lerp(beforeStep.Position, position, blend), Quaternion.Lerp(beforeStep.Rotation, rotation, blend));
        }
    }

    private Vector3 SpinFrom(Vector3 angularImpulse) =>
        rotation.Apply(Quaternion.Conjugate(rotation).Apply(angularImpulse) / Measured().inertia);

    private Body Synced()
    {
        int stamp = Object.PoseStamp;
        if (stamp == shownStamp)
        {
            return this;
        }

        (Vector3 objectPosition, Quaternion objectRotation) = (Object.Position, Object.Rotation);
        if (objectPosition != shown.Position || objectRotation != shown.Rotation)
        {
            MoveTo(
                objectPosition == shown.Position ? position : objectPosition,
                objectRotation == shown.Rotation ? rotation : objectRotation);
            Show(position, rotation);
        }
        else
        {
            shownStamp = stamp;
        }

        return this;
    }

    private void Place(Vector3 newPosition, Quaternion newRotation, bool jumps)
    {
        position = newPosition;
        rotation = Quaternion.Normalize(newRotation);
        wasMoved = true;
        if (jumps)
        {
            beforeStep = afterStep = (position, rotation);
        }

        Show(position, rotation);
    }

    private void Show(Vector3 newPosition, Quaternion newRotation)
    {
        // The same pose given to an object that has not moved since would change nothing, and each step gives it twice.
        if (Object.PoseStamp == given.Stamp && newPosition.IsIdentical(given.Position) && newRotation.IsIdentical(given.Rotation))
        {
            return;
        }

        Object.SetPose(newPosition, newRotation);
        shown = (Object.Position, Object.Rotation);
        shownStamp = Object.PoseStamp;
        given = (newPosition, newRotation, shownStamp);
    }
}
