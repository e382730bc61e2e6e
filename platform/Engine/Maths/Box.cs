namespace Velsamo.Engine;

/// <summary>A box along the axes of its space.</summary>
public readonly record struct Box(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    public static Box Around(ReadOnlySpan<Vector3> points)
    {
        Box box = points.IsEmpty ? default : new Box(points[0], points[0]);
        foreach (Vector3 point in points)
        {
            box = new Box(Vector3.Min(box.Min, point), Vector3.Max(box.Max, point));
        }

        return box;
    }

    public Box Including(Box other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>All the space that this passes through when it moves by <paramref name="motion"/>.</summary>
    public Box Swept(Vector3 motion) => Including(new Box(Min + motion, Max + motion));

    public Box Grown(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public bool Overlaps(Box other) => Vector3.LessThanOrEqualAll(Min, other.Max) && Vector3.LessThanOrEqualAll(other.Min, Max);

    /// <summary>One over each part of a ray's direction, kept finite, for <see cref="IsMetByRay"/>.</summary>
    public static Vector3 Inverse(Vector3 direction) =>
        Vector3.One / Vector3.CopySign(Vector3.Max(Vector3.Abs(direction), new Vector3(1e-12f)), direction);

    /// <summary>Whether a ray from <paramref name="origin"/> passes through this box before <paramref name="range"/>.</summary>
    /// <param name="inverse">From <see cref="Inverse"/>.</param>
    public bool IsMetByRay(Vector3 origin, Vector3 inverse, float range)
    {
        (Vector3 toMin, Vector3 toMax) = ((Min - origin) * inverse, (Max - origin) * inverse);
        (Vector3 entry, Vector3 exit) = (Vector3.MinNative(toMin, toMax), Vector3.MaxNative(toMin, toMax));
        return float.MaxNative(float.MaxNative(entry.X, entry.Y), float.MaxNative(entry.Z, 0))
            <= float.MinNative(float.MinNative(exit.X, exit.Y), float.MinNative(exit.Z, range));
    }

    /// <summary>The box, along the axes of the other space, that holds this one.</summary>
    public Box Transformed(in Matrix4x4 matrix)
    {
        Vector3 centre = Vector3.Transform(Centre, matrix);
        Vector3 half = Size / 2;
        Vector3 extent = (Vector3.Abs(matrix.X.AsVector3()) * half.X) + (Vector3.Abs(matrix.Y.AsVector3()) * half.Y)
            + (Vector3.Abs(matrix.Z.AsVector3()) * half.Z);
        return new Box(centre - extent, centre + extent);
    }
}
