using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>One face of a mesh collider.</summary>
internal readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C) : ISupportMappable
{
    /// <summary>Widens a face by this share for rays, so that none slips between two that meet.</summary>
    private const float Seam = 1e-3f;

    public Vector3 Normal => Vector3.Normalize(Vector3.Cross(B - A, C - A));

    public Box Bounds => new(Vector3.Min(A, Vector3.Min(B, C)), Vector3.Max(A, Vector3.Max(B, C)));

    public bool HasArea => Vector3.Cross(B - A, C - A).LengthSquared() > 1e-12f;

    public Triangle Transformed(in Matrix4x4 matrix, Vector3 origin) =>
        new(Vector3.Transform(A, matrix) - origin, Vector3.Transform(B, matrix) - origin, Vector3.Transform(C, matrix) - origin);

    /// <summary>How many lengths of <paramref name="direction"/> away a ray meets the front; infinity if it never does.</summary>
    public float Cast(Vector3 origin, Vector3 direction)
    {
        (Vector3 ab, Vector3 ac, Vector3 offset) = (B - A, C - A, origin - A);
        Vector3 across = Vector3.Cross(direction, ac);
        float facing = Vector3.Dot(ab, across);
        if (facing <= 0)
        {
            return float.PositiveInfinity;
        }

        Vector3 lever = Vector3.Cross(offset, ab);
        float u = Vector3.Dot(offset, across) / facing;
        float v = Vector3.Dot(direction, lever) / facing;
        float distance = Vector3.Dot(ac, lever) / facing;
        return u >= -Seam && v >= -Seam && u + v <= 1 + Seam && distance >= 0 ? distance : float.PositiveInfinity;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        (float a, float b, float c) = (Vector3.Dot(A, direction), Vector3.Dot(B, direction), Vector3.Dot(C, direction));
        result = a >= b && a >= c ? A : b >= c ? B : C;
    }

    public void GetCenter(out JVector point) => point = (A + B + C) / 3;
}
