namespace Velsamo.Engine.Physics;

/// <summary>A solid or trigger shape: part of the nearest <see cref="Physics.Body"/> at or above it, or else fixed in the world.</summary>
public abstract class Collider : Component
{
    private HashSet<Collider>? ignored;
    private PhysicsWorld? world;
    private Matrix4x4 toWorld;

    /// <summary>The object's pose stamp and the body's pose that <see cref="ToWorld"/> was worked out from.</summary>
    private (int Stamp, Vector3 BodyPosition, Quaternion BodyRotation)? posedFrom;

    /// <summary>A trigger stops nothing, and reports the solid colliders of bodies that enter it.</summary>
    public bool IsTrigger
    {
        get;
        set
        {
            field = value;
            Body?.Resort();
        }
    }

    /// <summary>A hitbox is met only by rays and overlap queries. It turns solid when its own object gets a body.</summary>
    public bool IsHitbox { get; init; }

    /// <summary>False for a rough hull that would hide the hitboxes inside it.</summary>
    public bool StopsRays { get; init; } = true;

    public Body? Body { get; private set; }

    /// <summary>Tells the colliders of a world apart.</summary>
    internal ulong Id { get; private set; }

    internal bool IsOnlyTarget => IsHitbox && Body?.Object != Object;

    internal bool IsSolid => !IsTrigger && !IsOnlyTarget;

    /// <summary>In the world, as of the last <see cref="RefreshPose"/>.</summary>
    internal Box Bounds { get; private set; }

    internal ref readonly Matrix4x4 ToWorld => ref toWorld;

    private protected abstract Box LocalBounds { get; }

    /// <summary>Lets these two pass through each other from now on.</summary>
    public void Ignore(Collider other) => (ignored ??= []).Add(other);

    /// <summary>The point of this collider that is nearest to <paramref name="point"/>; one inside it is its own answer.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshPose();
        return Nearest(point);
    }

    internal bool CanTouch(Collider other) => ignored?.Contains(other) != true && other.ignored?.Contains(this) != true;

    /// <summary>The distance along a unit direction at which a ray enters this from outside.</summary>
    internal abstract bool Cast(Vector3 origin, Vector3 direction, float range, out float distance, out Vector3 normal);

    internal abstract Vector3 Nearest(Vector3 point);

    /// <summary>Catches up with the object or the body; a pose that is still the one it was worked out from is kept.</summary>
    internal void RefreshPose()
    {
        if (Body is null)
        {
            PoseFrom(Object.PoseStamp, default, Quaternion.Identity);
        }
        else
        {
            // The rotation first: reading it catches the body up with a move that the game gave its object.
            Quaternion rotation = Body.Rotation;
            PoseFrom(Object.PoseStamp, Body.StepPosition, rotation);
        }
    }

    internal Box BoundsInBody() => LocalBounds.Transformed(ToBody());

    /// <summary>Leaves the body or world that this was in, and joins the one that it belongs to now.</summary>
    internal void Rebind()
    {
        if (Body is null)
        {
            world?.Fixed.Remove(this);
        }

        Body?.Detach(this);
        (Body, world, posedFrom) = (null, null, null);
        if (!IsRunning || !IsAlive)
        {
            return;
        }

        world = Object.Scene.Physics;
        Id = world.NextId();
        Body = Object.FindAbove<Body>() is { IsRunning: true } body ? body : null;
        Body?.Attach(this);
        if (Body is null)
        {
            world.Fixed.Add(this);
        }
    }

    protected override void OnEnable() => Rebind();

    protected override void OnDisable() => Rebind();

    protected override void OnRelocate() => Rebind();

    private void PoseFrom(int stamp, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        if (posedFrom is { } last && last.Stamp == stamp && last.BodyPosition == bodyPosition && last.BodyRotation == bodyRotation)
        {
            return;
        }

        toWorld = Body is null
            ? Object.WorldMatrix
            : ToBody() * Matrix4x4.CreateFromQuaternion(bodyRotation) * Matrix4x4.CreateTranslation(bodyPosition);
        Bounds = LocalBounds.Transformed(toWorld);
        posedFrom = (stamp, bodyPosition, bodyRotation);
    }

    /// <summary>From the local poses, because the body's object may be shown somewhere between two steps.</summary>
    private Matrix4x4 ToBody()
    {
        Matrix4x4 matrix = Matrix4x4.Identity;
        for (SceneObject link = Object; link != Body!.Object && link.Parent is not null; link = link.Parent)
        {
            Matrix4x4 local = Matrix4x4.CreateScale(link.LocalScale) * Matrix4x4.CreateFromQuaternion(link.LocalRotation);
            local.Translation = link.LocalPosition;
            matrix *= local;
        }

        return matrix * Matrix4x4.CreateScale(Body.Object.Scale);
    }
}
