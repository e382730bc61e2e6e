using System.Collections.Immutable;
using Velsamo.Content.Modelling;

namespace Velsamo.Content.Course;

/// <summary>Draws along the road.</summary>
internal static class RoadSweep
{
    /// <summary>Metres of road in one piece. The jump and the open stretch begin and end on multiples of it.</summary>
    public const int Step = 4;

    public static readonly ImmutableArray<int> Sides = [-1, 1];

    /// <summary>From one distance up to, and not including, another.</summary>
    public static IEnumerable<float> Every(float step, float from, float to) =>
        Enumerable.Range(0, (int)MathF.Ceiling((to - from) / step)).Select(i => from + (i * step));

    public static bool IsRailed(float distance) => distance is < CourseLayout.OpenFrom or >= CourseLayout.OpenTo;

    /// <summary>
    /// Drags an outline of (offset, height) points between two distances. Listed from left to right it faces up.
    /// A <paramref name="side"/> of -1 mirrors it.
    /// </summary>
    public static MeshBuilder Sweep(this MeshBuilder mesh, float from, float to, int side, params ReadOnlySpan<Vector2> outline)
    {
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            (Vector2 left, Vector2 right) = side > 0 ? (outline[i], outline[i + 1]) : (outline[i + 1], outline[i]);
            mesh.Face(Corner(from, left), Corner(to, left), Corner(to, right), Corner(from, right));
        }

        return mesh;

        Vector3 Corner(float distance, Vector2 point) => CourseLayout.Line.PositionAt(distance, point.X * side, point.Y);
    }
}
