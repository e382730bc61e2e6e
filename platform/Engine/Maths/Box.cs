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
}
