using System.Runtime.InteropServices;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Makes meshes of fewer triangles for when a mesh is small on screen or far away: corners that share a cell of a grid over the
/// mesh meet at their mean, and the triangles that this flattens go. Each corner keeps its own normal, colour and place in the
/// texture, and corners left alike are shared, so that fewer of them are shaded.
/// </summary>
internal static class Coarsening
{
    /// <summary>
    /// Cells along the mesh's longest side, finest first. A mesh that is drawn in runs, as scenery is, takes all; a smaller one
    /// starts at the third, as it is seldom near enough for the finer ones to be used and saves little by them.
    /// </summary>
    private static readonly int[] Grids = [256, 96, 32, 12, 5];

    /// <summary>A coarse mesh that saves less than this share of the triangles of the one before is not worth keeping.</summary>
    private const float LeastSaving = 0.3f;

    /// <summary>Meshes with fewer triangles than this are not worth coarsening.</summary>
    private const int FewTriangles = 64;

    /// <summary>Ever coarser meshes, each with the width of its cells in the mesh's units.</summary>
    public static List<(Mesh Mesh, float Cell)> LevelsOf(Mesh mesh, bool isLarge)
    {
        List<(Mesh, float)> levels = [];
        float longest = MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z));
        Mesh last = mesh;
        foreach (int grid in Grids.AsSpan(isLarge ? 0 : 2))
        {
            int triangles = last.Indices.Length / 3;
            if (triangles < FewTriangles)
            {
                break;
            }

            // Each made from the one before, which has fewer corners to sort. A corner then lies at most the sum of the
            // cells' widths from where it was, and the widths grow fast enough for the last to rule.
            if (Of(last, longest / grid, most: (int)(triangles * (1 - LeastSaving))) is { } fewer)
            {
                levels.Add((fewer, longest / grid));
                last = fewer;
            }
        }

        return levels;
    }

    /// <summary>The mesh on a grid of cells of the given width, unless that leaves more than <paramref name="most"/> triangles.</summary>
    public static Mesh? Of(Mesh mesh, float cell, int most = int.MaxValue)
    {
        ReadOnlySpan<Vector3> positions = mesh.Positions;
        ReadOnlySpan<int> indices = mesh.Indices;
        if (!(cell > 0))
        {
            return null;
        }

        Dictionary<(int, int, int), int> clusters = [];
        List<Vector3> sums = [];
        List<int> counts = [];
        int[] clusterOf = new int[positions.Length];
        for (int corner = 0; corner < positions.Length; corner++)
        {
            Vector3 place = (positions[corner] - mesh.Bounds.Min) / cell;
            (int, int, int) key = ((int)place.X, (int)place.Y, (int)place.Z);
            ref int cluster = ref CollectionsMarshal.GetValueRefOrAddDefault(clusters, key, out bool known);
            if (!known)
            {
                cluster = sums.Count;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }

            clusterOf[corner] = cluster;
            sums[cluster] += positions[corner];
            counts[cluster]++;
        }

        List<int> kept = [];
        for (int first = 0; first + 2 < indices.Length; first += 3)
        {
            (int a, int b, int c) = (clusterOf[indices[first]], clusterOf[indices[first + 1]], clusterOf[indices[first + 2]]);
            if (a != b && b != c && c != a)
            {
                kept.Add(first);
            }
        }

        if (kept.Count > most || kept.Count * 3 == indices.Length)
        {
            return null;
        }

        Dictionary<(int Cluster, Vector3 Normal, Vector2 Uv, uint Colour), int> shared = [];
        List<Vector3> places = [], normals = [];
        List<Vector2> uvs = [];
        List<uint> colours = [];
        int[] order = new int[kept.Count * 3];
        for (int i = 0; i < order.Length; i++)
        {
            int corner = indices[kept[i / 3] + (i % 3)];
            int cluster = clusterOf[corner];
            Vector2 uv = mesh.Uvs.IsEmpty ? default : mesh.Uvs[corner];
            uint colour = mesh.Colours.IsEmpty ? uint.MaxValue : mesh.Colours[corner];
            ref int index = ref CollectionsMarshal.GetValueRefOrAddDefault(
                shared, (cluster, mesh.Normals[corner], uv, colour), out bool known);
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
