using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using static Velsamo.Content.Course.CourseLayout;
using static Velsamo.Content.Course.RoadSweep;
using Mesh = Velsamo.Engine.Graphics.Mesh;

namespace Velsamo.Content.Course;

/// <summary>All of the course that can be touched. Every copy of the scene shares its triangles.</summary>
public static class CourseSolids
{
    // Far taller than the rails look, so that a bounce or a blast does not throw a car out.
    private const float RailHeight = 4;
    private const float RailHeightAtJump = 12;
    private const float LongestJump = 200;

    /// <summary>Deep enough that a car sunk to it is out of sight, and above the lake's bed, which it would poke through.</summary>
    private const float ShallowsDepth = 6.5f;
    private const float ShallowsTile = 100;

    private static readonly Mesh Shallows = BuildShallows();
    private static readonly Mesh Road = BuildRoad();
    private static readonly Mesh Rails = BuildRails();

    public static SceneObject Declare() => new SceneObject("Course").Holding(
        new SceneObject("Road").With(new MeshCollider(Road)),
        new SceneObject("Guardrails").Tagged("Guardrail").With(new MeshCollider(Rails)),
        new SceneObject("Shallows").With(new MeshCollider(Shallows)),
        EndWall(-2),
        EndWall(Line.Length + 2));

    /// <summary>The trigger of the finish line; each mode adds its own behaviour.</summary>
    public static SceneObject FinishTrigger() => FinishGate.Marker("FinishLine").With(new BoxCollider(FinishGateSize) { IsTrigger = true });

    /// <summary>The triggers that catch a car which has left the road; each mode adds its own behaviour.</summary>
    public static IEnumerable<SceneObject> KillZoneTriggers() =>
        KillZones.Select(zone => new SceneObject("KillZone", zone.Centre).With(new BoxCollider(zone.Size) { IsTrigger = true }));

    private static SceneObject EndWall(float distance) =>
        Line.PoseAt(distance, 0, 3).Marker("EndWall").With(new BoxCollider(new Vector3((2 * RailOffset) + 4, 10, 4)));

    private static Mesh BuildRoad()
    {
        var mesh = new MeshBuilder();
        foreach (float distance in Every(Step, 0, Line.Length))
        {
            // Between rails it runs on under them, so that no wheel finds a gap.
            float edge = RailOffset + (IsRailed(distance) ? 1 : 0.3f);
            mesh.Sweep(distance, distance + Step, 1, new(-edge, 0), new(edge, 0));
        }

        return mesh.Build();
    }

    /// <summary>A floor deep inside the kill zones, where a sunken car comes to rest instead of falling for ever.</summary>
    private static Mesh BuildShallows()
    {
        var mesh = new MeshBuilder();
        Vector3 across = new(ShallowsTile, 0, 0), along = new(0, 0, ShallowsTile);
        foreach (Vector3 corner in
            from zone in KillZones
            from x in Every(ShallowsTile, zone.Min.X, zone.Max.X)
            from z in Every(ShallowsTile, zone.Min.Z, zone.Max.Z)
            select new Vector3(x, zone.Max.Y - ShallowsDepth, z))
        {
            mesh.Face(corner, corner + along, corner + along + across, corner + across);
        }

        return mesh.Build();
    }

    private static Mesh BuildRails()
    {
        var mesh = new MeshBuilder();
        foreach (float distance in Every(Step, 0, Line.Length).Where(IsRailed))
        {
            float height = distance is > JumpLip - JumpRampLength and < JumpLip + LongestJump ? RailHeightAtJump : RailHeight;
            foreach (int side in Sides)
            {
                mesh.Sweep(distance, distance + Step, side, new(RailOffset, -1), new(RailOffset, height));
            }
        }

        return mesh.Build();
    }
}
