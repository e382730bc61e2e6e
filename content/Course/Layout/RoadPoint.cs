namespace Velsamo.Content.Course;

/// <summary>The middle of the road at one distance along it.</summary>
/// <param name="Position">On the surface.</param>
/// <param name="Direction">Of length 1, and tilted with the slope.</param>
/// <param name="Curvature">One over the bend's radius in metres; positive in a right-hand bend.</param>
public readonly record struct RoadPoint(Vector3 Position, Vector3 Direction, float Curvature)
{
    /// <summary>Level, because the road is never banked.</summary>
    public Vector3 Right => Vector3.Normalize(new Vector3(Direction.Z, 0, -Direction.X));
}
