using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>A collider without hollows. Only these can be triggers or parts of a body.</summary>
public abstract class ShapeCollider : Collider
{
    /// <summary>Shifts the shape within its object's space.</summary>
    public Vector3 Centre { get; init; }

    internal Vector3 WorldCentre => Vector3.Transform(LocalBounds.Centre, ToWorld);

    private protected sealed override Box LocalBounds => new(Extent.Min + Centre, Extent.Max + Centre);

    /// <summary>The bounds of the shape before it is shifted.</summary>
    private protected abstract Box Extent { get; }

    /// <summary>The point that lies farthest along a world direction, measured from <paramref name="origin"/>.</summary>
    internal Vector3 Farthest(Vector3 direction, Vector3 origin)
    {
        ref readonly Matrix4x4 matrix = ref ToWorld;
        var local = new Vector3(
            Vector3.Dot(matrix.X.AsVector3(), direction),
            Vector3.Dot(matrix.Y.AsVector3(), direction),
            Vector3.Dot(matrix.Z.AsVector3(), direction));
        return Vector3.TransformNormal(Farthest(local) + Centre, matrix) + (matrix.Translation - origin);
    }

    internal sealed override bool Cast(Vector3 origin, Vector3 direction, float range, out float distance, out Vector3 normal)
    {
        Vector3 centre = WorldCentre;
        bool hit = NarrowPhase.RayCast(new ShapeSupport(this, centre), origin - centre, direction, out distance, out JVector found);
        normal = found;
        return hit && distance > 0 && distance <= range;
    }

    internal sealed override Vector3 Nearest(Vector3 point) => Convex.Nearest(new ShapeSupport(this, point)) + point;

    /// <summary>Of length 1 however short the vector is, which the narrow phase's search directions can be.</summary>
    private protected static Vector3 Along(Vector3 direction) =>
        direction.Length() is > 0 and var length ? direction / length : Vector3.UnitY;

    private protected abstract Vector3 Farthest(Vector3 direction);
}
