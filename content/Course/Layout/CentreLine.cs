using Velsamo.Engine;

namespace Velsamo.Content.Course;

/// <summary>The middle of the road, by metres from its beginning. Offsets are metres to the right of it.</summary>
public sealed class CentreLine
{
    // Metres to either side over which bends and slopes are eased into each other.
    private const int BendEasing = 14;
    private const int SlopeEasing = 40;

    private const int SearchStride = 20;

    // One for each metre.
    private readonly RoadPoint[] points;

    /// <param name="stretches">The road, in the order in which it is driven.</param>
    /// <param name="bump">Extra height by distance, which is not eased.</param>
    public CentreLine(IReadOnlyList<Stretch> stretches, Func<float, float> bump)
    {
        List<float> bends = [0], levels = [stretches[0].EndHeight];
        foreach ((int length, float turn, float endHeight) in stretches)
        {
            float startHeight = levels[^1];
            bends.AddRange(Enumerable.Repeat(float.DegreesToRadians(turn) / length, length));
            levels.AddRange(Enumerable.Range(1, length).Select(metre => float.Lerp(startHeight, endHeight, (float)metre / length)));
        }

        float[] curvatures = Eased(Eased([.. bends], BendEasing), BendEasing);
        float[] heights = Eased(Eased([.. levels], SlopeEasing), SlopeEasing);
        var positions = new Vector3[heights.Length];
        (float heading, Vector3 reached) = (0, default);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = reached with { Y = heights[i] + bump(i) };
            heading += curvatures[i];
            reached += new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        }

        points = [.. positions.Select((position, i) => new RoadPoint(position, DirectionAt(i), curvatures[i]))];

        Vector3 DirectionAt(int i) => (positions[Math.Min(i + 1, positions.Length - 1)] - positions[Math.Max(i - 1, 0)]).Unit();
    }

    public float Length => points.Length - 1;

    /// <summary>Beyond either end, the line goes straight on.</summary>
    public RoadPoint At(float distance)
    {
        int index = Math.Clamp((int)distance, 0, points.Length - 2);
        (RoadPoint from, RoadPoint to, float t) = (points[index], points[index + 1], distance - index);
        return new RoadPoint(
            Vector3.Lerp(from.Position, to.Position, t),
            Vector3.Lerp(from.Direction, to.Direction, Maths.Clamp01(t)).Unit(),
            Maths.Blend(from.Curvature, to.Curvature, t));
    }

    public Vector3 PositionAt(float distance, float offset = 0, float height = 0)
    {
        RoadPoint point = At(distance);
        return point.Position + (point.Right * offset) + (Vector3.UnitY * height);
    }

    /// <summary>Facing down the road, and tilted with it.</summary>
    public Pose PoseAt(float distance, float offset = 0, float height = 0) =>
        new(PositionAt(distance, offset, height), Rotations.Looking(At(distance).Direction));

    /// <summary>The distance at which the line passes closest to a position, seen from above.</summary>
    public float NearestDistance(Vector3 position)
    {
        int rough = Nearest(position, 0, points.Length - 1, SearchStride);
        int index = Nearest(position, Math.Max(rough - SearchStride, 0), Math.Min(rough + SearchStride, points.Length - 1), 1);
        return Math.Clamp(index + Vector3.Dot(position - points[index].Position, points[index].Direction.Flat().Unit()), 0, Length);
    }

    private static float[] Eased(float[] values, int reach)
    {
        float[] eased = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            double sum = 0;
            for (int j = i - reach; j <= i + reach; j++)
            {
                sum += values[Math.Clamp(j, 0, values.Length - 1)];
            }

            eased[i] = (float)(sum / ((2 * reach) + 1));
        }

        return eased;
    }

    private int Nearest(Vector3 position, int first, int last, int stride)
    {
        (int nearest, float least) = (first, float.MaxValue);
        for (int i = first; i <= last; i += stride)
        {
            float gap = (points[i].Position - position).Flat().LengthSquared();
            (nearest, least) = gap < least ? (i, gap) : (nearest, least);
        }

        return nearest;
    }
}
