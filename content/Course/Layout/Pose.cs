using Velsamo.Engine;

namespace Velsamo.Content.Course;

/// <summary>A place on the course and the way it faces.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>A new, empty object that stands here.</summary>
    public SceneObject Marker(string name) => new(name, Position, Rotation);
}
