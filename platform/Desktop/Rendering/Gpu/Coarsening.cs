using System.Runtime.InteropServices;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Makes a mesh of fewer triangles for when it is small on screen: corners that share a cell of a grid over the mesh meet at
/// their mean, and the triangles that this flattens go. Each corner keeps its own normal, colour and place in the texture.
/// </summary>
internal static class Coarsening
{
    /// <summary>Cells along the mesh's longest side.</summary>
    public const int Cells = 32;

    /// <summary>A coarse mesh that saves less than this share of the triangles is not worth keeping.</summary>
    private const float LeastSaving = 0.3f;

    /// <summary>The width of a cell in the mesh's units.</summary>
    public static float CellOf(Mesh mesh) => MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z)) / Cells;

    public static Mesh? Of(Mesh mesh)
    {
        float cell = CellOf(mesh);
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

        if (kept.Count * 3 > indices.Length * (1 - LeastSaving))
        {
            return null;
        }

        int size = kept.Count * 3;
        (Vector3[] places, Vector3[] normals, Vector2[] uvs, uint[] colours, int[] order) =
            (new Vector3[size], new Vector3[size], new Vector2[size], new uint[size], new int[size]);
        for (int i = 0; i < size; i++)
        {
            int corner = indices[kept[i / 3] + (i % 3)];
            int cluster = clusterOf[corner];
            (places[i], normals[i], order[i]) = (sums[cluster] / counts[cluster], mesh.Normals[corner], i);
            uvs[i] = mesh.Uvs.IsEmpty ? default : mesh.Uvs[corner];
            colours[i] = mesh.Colours.IsEmpty ? uint.MaxValue : mesh.Colours[corner];
        }

        return new Mesh(places, normals, uvs, colours, order);
    }
}
