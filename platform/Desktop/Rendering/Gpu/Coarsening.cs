using System.Runtime.InteropServices;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Makes meshes of fewer triangles for when a mesh is small on screen or far away: corners that share a cell of a grid over the
/// mesh meet at their mean, and the triangles that this flattens go. Each corner keeps its own normal, colour and place in the
/// texture, and corners left alike are shared, so that fewer of them are shaded.
/// </summary>
internal sealed class Coarsening
{
    /// <summary>Cells along a mesh's longest side, finest first.</summary>
    private static readonly int[] Grids = [32, 12, 5];

    /// <summary>
    /// Widths of cells, in the mesh's units, for a mesh drawn in runs, as the course's scenery is. Such a mesh is too large to be
    /// small on screen as a whole; its cells follow what a pixel spans at the distances at which it is seen.
    /// </summary>
    private static readonly float[] LargeCells = [0.5f, 1.1f, 2.4f];

    /// <summary>A coarse mesh that saves less than this share of the triangles of the one before is not worth keeping.</summary>
    private const float LeastSaving = 0.3f;

    /// <summary>Meshes with fewer triangles than this are not worth coarsening.</summary>
    private const int FewTriangles = 64;

    [ThreadStatic]
    private static Coarsening? onThisThread;

    private readonly Dictionary<long, int> clusters = [];
    private readonly List<Vector3> sums = [];
    private readonly List<int> counts = [];
    private readonly List<int> kept = [];
    private readonly Dictionary<(int Cluster, Vector3 Normal, Vector2 Uv, uint Colour), int> shared = [];
    private readonly List<Vector3> places = [], normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<uint> colours = [];
    private int[] clusterOf = [];

    public static bool IsWorthTrying(Mesh mesh) => mesh.Indices.Length >= 3 * FewTriangles;

    /// <summary>Ever coarser meshes, each with the width of its cells in the mesh's units.</summary>
    /// <remarks>Any thread may ask; each keeps its own working space for the next.</remarks>
    public static List<(Mesh Mesh, float Cell)> LevelsOf(Mesh mesh, bool isLarge)
    {
        Coarsening work = onThisThread ??= new Coarsening();
        float longest = MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z));
        Span<float> cells = stackalloc float[Math.Max(Grids.Length, LargeCells.Length)];
        if (isLarge)
        {
            LargeCells.CopyTo(cells);
        }
        else
        {
            for (int i = 0; i < Grids.Length; i++)
            {
                cells[i] = longest / Grids[i];
            }
        }

        List<(Mesh, float)> levels = [];
        Mesh last = mesh;
        foreach (float cell in cells[..(isLarge ? LargeCells.Length : Grids.Length)])
        {
            int triangles = last.Indices.Length / 3;
            if (triangles < FewTriangles)
            {
                break;
            }

            // Each made from the one before, which has fewer corners to sort. A corner then lies at most the sum of the
            // cells' widths from where it was, and the widths grow fast enough for the last to rule.
            if (work.Of(last, cell, most: (int)(triangles * (1 - LeastSaving))) is { } fewer)
            {
                levels.Add((fewer, cell));
                last = fewer;
            }
        }

        return levels;
    }

    /// <summary>The mesh on a grid of cells of the given width, unless that leaves more than <paramref name="most"/> triangles.</summary>
    private Mesh? Of(Mesh mesh, float cell, int most)
    {
        ReadOnlySpan<int> indices = mesh.Indices;
        if (!(cell > 0))
        {
            return null;
        }

        try
        {
            Cluster(mesh, cell);
            for (int first = 0; first + 2 < indices.Length; first += 3)
            {
                (int a, int b, int c) = (clusterOf[indices[first]], clusterOf[indices[first + 1]], clusterOf[indices[first + 2]]);
                if (a != b && b != c && c != a)
                {
                    kept.Add(first);
                }
            }

            return kept.Count > most || kept.Count * 3 == indices.Length ? null : Rebuilt(mesh);
        }
        finally
        {
            clusters.Clear();
            sums.Clear();
            counts.Clear();
            kept.Clear();
            shared.Clear();
            places.Clear();
            normals.Clear();
            uvs.Clear();
            colours.Clear();
        }
    }

    /// <summary>Finds each corner's cell, and the sum and count of the corners in each.</summary>
    private void Cluster(Mesh mesh, float cell)
    {
        ReadOnlySpan<Vector3> positions = mesh.Positions;
        if (clusterOf.Length < positions.Length)
        {
            clusterOf = new int[Math.Max(positions.Length, clusterOf.Length * 2)];
        }

        for (int corner = 0; corner < positions.Length; corner++)
        {
            Vector3 place = (positions[corner] - mesh.Bounds.Min) / cell;
            long key = ((long)place.X << 42) | ((long)place.Y << 21) | (long)place.Z;
            ref int cluster = ref CollectionsMarshal.GetValueRefOrAddDefault(clusters, key, out bool known);
            if (!known)
            {
                cluster = sums.Count;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }

            clusterOf[corner] = cluster;
            CollectionsMarshal.AsSpan(sums)[cluster] += positions[corner];
            CollectionsMarshal.AsSpan(counts)[cluster]++;
        }
    }

    /// <summary>The kept triangles, on corners moved to the mean of their cells and shared where they are alike.</summary>
    private Mesh Rebuilt(Mesh mesh)
    {
        ReadOnlySpan<int> indices = mesh.Indices;
        int[] order = new int[kept.Count * 3];
        for (int i = 0; i < order.Length; i++)
        {
            int corner = indices[kept[i / 3] + (i % 3)];
            int cluster = clusterOf[corner];
            Vector2 uv = mesh.Uvs.IsEmpty ? default : mesh.Uvs[corner];
            uint colour = mesh.Colours.IsEmpty ? uint.MaxValue : mesh.Colours[corner];
            (int, Vector3, Vector2, uint) key = (cluster, mesh.Normals[corner], uv, colour);
            ref int index = ref CollectionsMarshal.GetValueRefOrAddDefault(shared, key, out bool known);
            if (!known)
            {
                index = places.Count;
                places.Add(sums[cluster] / counts[cluster]);
                normals.Add(mesh.Normals[corner]);
                uvs.Add(uv);
                colours.Add(colour);
            }

            order[i] = index;
        }

        return new Mesh([.. places], [.. normals], [.. uvs], [.. colours], order);
    }
}
