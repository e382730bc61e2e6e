/*
 * Builds the ground from two overlapping meshes and adds the lake's surface. The band follows the
 * road in rows of points taken from Land, while the grid samples the same land on square cells and
 * is lowered near the road so that the band hides it. Both pass their quads to Facets, which
 * colours them and drops those that lie wholly at or below height 0.
 */
using System.Collections.Immutable;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Course.CourseLayout;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The ground: a fine band that follows the road, laid over a coarse grid that reaches the hills.</summary>
internal static class Terrain
{
    private const float BandStep = 10;
    private const float BandOverrun = 70;
    private const float Cell = 32;
    private const float Reach = 660;

    // Nearer to the road than this the grid ducks under the band.
    private const float Covered = 58;

    /// <summary>
    /// Must stay in ascending order and symmetric: the middle pair marks the strip under the
    /// asphalt, and the last value identifies the two outer edges.
    /// </summary>
    private static readonly ImmutableArray<float> BandOffsets =
        [-68, -60, -42, -26, -25, -24, -19, -18, -17, -13, -9.8f, 9.8f, 13, 17, 18, 19, 24, 25, 26, 42, 60, 68];

    private static readonly ImmutableArray<Vector3> LakeCorners =
        [new(-700, 0, -380), new(-700, 0, 380), new(700, 0, 380), new(700, 0, -380)];

    public static void Draw(Chunks chunks)
    {
        DrawBand(chunks);
        DrawGrid(chunks);

        Vector3 lake = Line.PositionAt((Land.BridgeFrom + Land.BridgeTo) / 2).Flat();
        Vector3[] shore = [.. LakeCorners.Select(corner => lake + corner)];
        // Texture coordinates come from world positions, so the ripples repeat every 45 m whatever
        // the size of the lake.
        chunks.At(lake, Finish.Water).Face(shore, [.. shore.Select(corner => new Vector2(corner.X, corner.Z) / 45)]);
    }

    private static void DrawBand(Chunks chunks)
    {
        (Vector3 Plain, Vector3 Worn)[] near = Row(-BandOverrun);
        foreach (float distance in RoadSweep.Every(BandStep, -BandOverrun, Line.Length + BandOverrun))
        {
            var far = Row(distance + BandStep);
            MeshBuilder mesh = chunks.At(Line.PositionAt(distance), Finish.Landmark);
            // Where asphalt covers the ground the middle strip, from -9.8 to 9.8, is left out.
            // Under the bridge and beyond the ends of the road it is drawn.
            bool underRoad = distance is >= 0 and (< Land.BridgeFrom or >= Land.BridgeTo) && distance < Line.Length;
            for (int i = 0; i + 1 < near.Length; i++)
            {
                if (!underRoad || BandOffsets[i] != -BandOffsets[i + 1])
                {
                    Facets(mesh, (near[i].Plain + far[i + 1].Plain) / 2, near[i].Worn, far[i].Worn, far[i + 1].Worn, near[i + 1].Worn);
                }
            }

            // Reusing the row gives neighbouring quads identical corners, so no gaps open between
            // them.
            near = far;
        }

        static (Vector3 Plain, Vector3 Worn)[] Row(float distance) => Array.ConvertAll(BandOffsets.ToArray(), offset =>
        {
            Vector3 plain = Land.Beside(distance, offset);

            // Cliffs are pushed in and out, and the outermost points hang down as a skirt over the seam with the grid.
            float crag = (Noise.Hills(plain, 7) * 4) + Noise.Speck((int)offset, (int)distance) - 2.5f;
            // The crag ranges from -2.5 to 2.5 m and applies only to ground more than 1 m above
            // the road. Points at 13 and 42 m stay put, which anchors the cliff on both sides.
            float worn = MathF.Abs(offset) is > 13 and < 42 && plain.Y > Line.PositionAt(distance).Y + 1 ? crag : 0;
            return (plain, plain + (Line.At(distance).Right * worn) - new Vector3(0, MathF.Abs(offset) == BandOffsets[^1] ? 3 : 0, 0));
        });
    }

    private static void DrawGrid(Chunks chunks)
    {
        Box road = Box.Around([.. RoadSweep.Every(Cell, 0, Line.Length).Select(distance => Line.PositionAt(distance))]);
        float[] columns = [.. RoadSweep.Every(Cell, road.Min.X - Reach, road.Max.X + Reach)];
        (Vector3 Ground, float FromRoad)[][] rows =
            [.. RoadSweep.Every(Cell, road.Min.Z - Reach, road.Max.Z + Reach)
                .Select(z => Array.ConvertAll(columns, x => Corner(new Vector3(x, 0, z))))];
        foreach (var (near, far) in rows.Zip(rows.Skip(1)))
        {
            for (int i = 0; i + 1 < columns.Length; i++)
            {
                float outermost = near[i..(i + 2)].Concat(far[i..(i + 2)]).Max(corner => corner.FromRoad);
                // A cell is drawn if its farthest corner is past the band's cover but within
                // Reach. Corners at 40, 55, 70 and 85 m give 85, so it is kept, with the first two
                // lowered.
                if (outermost is > Covered and < Reach)
                {
                    Vector3 middle = (near[i].Ground + far[i + 1].Ground) / 2;
                    Facets(chunks.At(middle, Finish.Country), middle, near[i].Ground, far[i].Ground, far[i + 1].Ground, near[i + 1].Ground);
                }
            }
        }

        static (Vector3, float) Corner(Vector3 at)
        {
            (Vector3 ground, float fromRoad) = Land.Survey(at);
            // Taking the lower of ground and road before subtracting 2.5 m keeps cliffs beside the
            // road from poking through the band.
            return fromRoad > Covered
                ? (ground, fromRoad)
                : (ground with { Y = MathF.Min(ground.Y, Line.PositionAt(Line.NearestDistance(at)).Y) - 2.5f }, fromRoad);
        }
    }

    private static void Facets(MeshBuilder mesh, Vector3 middle, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (a.Y > 0 || b.Y > 0 || c.Y > 0 || d.Y > 0)
        {
            // The cross product of the diagonals points up for corners in this order: level ground
            // gives 1, a vertical face 0. Reversed corners would turn it negative and paint flat
            // ground as rock.
            Colour paint = Land.ColourAt(middle, Vector3.Cross(c - a, d - b).Unit().Y);
            mesh.Paint(paint).Face(a, b, c).Paint(paint.Shaded(0.975f)).Face(a, c, d);
        }
    }
}
