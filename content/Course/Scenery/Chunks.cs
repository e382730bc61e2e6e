using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course.Scenery;

/// <summary>Merges scenery by place and finish, so that a view takes few draws and leaves out what is behind it.</summary>
internal sealed class Chunks
{
    private readonly Dictionary<(Finish Finish, float Column, float Row), MeshBuilder> builders = [];

    /// <summary>The builder, in world space, for things near a position.</summary>
    public MeshBuilder At(Vector3 position, Finish finish)
    {
        var key = (finish, MathF.Round(position.X / finish.ChunkSize), MathF.Round(position.Z / finish.ChunkSize));
        return builders.TryGetValue(key, out MeshBuilder? builder) ? builder : builders[key] = new MeshBuilder();
    }

    /// <summary>Draws upright, with +Z turned by <paramref name="yaw"/> from the road at <paramref name="distance"/>.</summary>
    public void Put(Finish finish, float distance, Vector3 position, Action<MeshBuilder> draw, float yaw = 0, float scale = 1) =>
        At(position, finish).At(
            position, draw, Rotations.FromAngles(yaw: CourseLayout.Line.PoseAt(distance).Rotation.Yaw + yaw), new Vector3(scale));

    /// <summary>Stands something on the ground beside the road, unless that is under water.</summary>
    public void Stand(Finish finish, float distance, float offset, Action<MeshBuilder> draw, float yaw = 0, float scale = 1)
    {
        if (Land.Beside(distance, offset) is { Y: > 0.5f } ground)
        {
            Put(finish, distance, ground, draw, yaw, scale);
        }
    }

    /// <summary>Puts something at the level of the road, whatever the ground does.</summary>
    public void Mount(Finish finish, float distance, float offset, Action<MeshBuilder> draw, float yaw = 0) =>
        Put(finish, distance, CourseLayout.Line.PositionAt(distance, offset), draw, yaw);

    public (Mesh Mesh, Finish Finish)[] Build() =>
        [.. builders.Where(chunk => !chunk.Value.IsEmpty).Select(chunk => (chunk.Value.Build(), chunk.Key.Finish))];
}
