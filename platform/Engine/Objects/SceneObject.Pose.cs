namespace Velsamo.Engine;

// Space is left-handed: +X right, +Y up, +Z forward. Scale is kept per axis, so a turned child of a stretched parent is not sheared.
public sealed partial class SceneObject
{
    // A pose given again, bit for bit, is no move.
    private Vector3 localPosition;
    private Quaternion localRotation;
    private Vector3 localScale = Vector3.One;

    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;

    // A move marks only the object itself: what lies below finds out when it is read, by comparing the stamps it was worked out from.
    private int localVersion = 1;
    private int worldFromLocal;
    private int worldFromParent;
    private int worldStamp;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!value.IsIdentical(localPosition))
            {
                localPosition = value;
                MarkMoved();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!value.IsIdentical(localRotation))
            {
                localRotation = value;
                MarkMoved();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!value.IsIdentical(localScale))
            {
                localScale = value;
                MarkMoved();
            }
        }
    }

    public Vector3 Position
    {
        get => Fresh().worldPosition;
        set => LocalPosition = Parent?.ToLocalPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Fresh().worldRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    public Vector3 Scale => Fresh().worldScale;

    public Vector3 Right => ToWorldDirection(Vector3.UnitX);
    public Vector3 Up => ToWorldDirection(Vector3.UnitY);
    public Vector3 Forward => ToWorldDirection(Vector3.UnitZ);

    /// <summary>From local to world space, for row vectors.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Matrix4x4 matrix = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(worldRotation);
            matrix.Translation = worldPosition;
            return matrix;
        }
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns about one of its own axes.</summary>
    public void Turn(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.Normalize(localRotation * Rotations.About(localAxis, degrees));

    public Vector3 ToWorldPoint(Vector3 local) => Position + ToWorldDirection(local * Scale);

    public Vector3 ToLocalPoint(Vector3 world) => ToLocalDirection(world - Position) / Scale;

    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 ToLocalDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>Changes whenever the world pose may have; equal stamps of one object mean an equal pose.</summary>
    internal int PoseStamp => Fresh().worldStamp;

    private SceneObject Fresh()
    {
        SceneObject? parent = Parent;
        if (parent is null)
        {
            if (worldFromLocal != localVersion)
            {
                (worldPosition, worldRotation, worldScale) = (localPosition, localRotation, localScale);
                Stamp(0);
            }
        }
        else if (worldFromLocal != localVersion || worldFromParent != parent.Fresh().worldStamp)
        {
            worldPosition = parent.ToWorldPoint(localPosition);
            worldRotation = parent.worldRotation * localRotation;
            worldScale = parent.worldScale * localScale;
            Stamp(parent.worldStamp);
        }

        return this;
    }

    private void Stamp(int parentStamp)
    {
        worldFromLocal = localVersion;
        worldFromParent = parentStamp;
        worldStamp++;
    }

    private void MarkMoved() => localVersion++;
}
