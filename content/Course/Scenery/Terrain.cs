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

    private static readonly float[] BandOffsets = [-68, -60, -44, -32, -26, -22, -18, -14, -9.8f, 9.8f, 14, 18, 22, 26, 32, 44, 60, 68];

    public static void Draw(Chunks chunks)
    {
        DrawBand(chunks);
        DrawGrid(chunks);

        Vector3 lake = Line.PositionAt((Land.BridgeFrom + Land.BridgeTo) / 2).Flat();
        Vector3[] shore = [lake + new Vector3(-700, 0, -380), lake + new Vector3(-700, 0, 380), lake + new Vector3(700, 0, 380), lake + new Vector3(700, 0, -380)];
        chunks.At(lake, Finish.Water).Face(shore, [.. shore.Select(corner => new Vector2(corner.X, corner.Z) / 45)]);
    }

    private static void DrawBand(Chunks chunks)
    {
        Vector3[] near = Row(-BandOverrun);
        foreach (float distance in RoadSweep.Every(BandStep, -BandOverrun, Line.Length + BandOverrun))
        {
            Vector3[] far = Row(distance + BandStep);
            MeshBuilder mesh = chunks.At(Line.PositionAt(distance), Finish.Landmark);
            bool underRoad = distance is >= 0 and (< Land.BridgeFrom or >= Land.BridgeTo) && distance < Line.Length;
            for (int i = 0; i + 1 < near.Length; i++)
            {
                if (!underRoad || BandOffsets[i] != -BandOffsets[i + 1])
                {
                    Facets(mesh, near[i], far[i], far[i + 1], near[i + 1]);
                }
            }

            near = far;
        }

        // The outermost points are a skirt, which hides the seam with the grid.
        static Vector3[] Row(float distance) =>
            [.. BandOffsets.Select(offset => Land.Beside(distance, offset) - new Vector3(0, MathF.Abs(offset) == BandOffsets[^1] ? 3 : 0, 0))];
    }

    private static void DrawGrid(Chunks chunks)
    {
        Box road = Box.Around([.. RoadSweep.Every(Cell, 0, Line.Length).Select(distance => Line.PositionAt(distance))]);
        float[] columns = [.. RoadSweep.Every(Cell, road.Min.X - Reach, road.Max.X + Reach)];
        (Vector3 Ground, float FromRoad)[][] rows =
            [.. RoadSweep.Every(Cell, road.Min.Z - Reach, road.Max.Z + Reach).Select(z => Array.ConvertAll(columns, x => Corner(new Vector3(x, 0, z))))];
        foreach (var (near, far) in rows.Zip(rows.Skip(1)))
        {
            for (int i = 0; i + 1 < columns.Length; i++)
            {
                float outermost = MathF.Max(MathF.Max(near[i].FromRoad, near[i + 1].FromRoad), MathF.Max(far[i].FromRoad, far[i + 1].FromRoad));
                if (outermost is > Covered and < Reach)
                {
                    Facets(chunks.At(near[i].Ground, Finish.Country), near[i].Ground, far[i].Ground, far[i + 1].Ground, near[i + 1].Ground);
                }
            }
        }

        static (Vector3, float) Corner(Vector3 at)
        {
            (Vector3 ground, float fromRoad) = Land.Survey(at);
            return fromRoad > Covered
                ? (ground, fromRoad)
                : (ground with { Y = MathF.Min(ground.Y, Line.PositionAt(Line.NearestDistance(at)).Y) - 2.5f }, fromRoad);
        }
    }

    private static void Facets(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Facet(mesh, a, b, c);
        Facet(mesh, a, c, d);
    }

    private static void Facet(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c)
    {
        if (a.Y > 0 || b.Y > 0 || c.Y > 0)
        {
            mesh.Paint(Land.ColourAt((a + b + c) / 3, Vector3.Cross(b - a, c - a).Unit().Y)).Face(a, b, c);
        }
    }
}
