/*
 * Sorts a mesh's triangles into a tree of boxes, so that area searches and ray casts pass over
 * whole groups they can't meet. The constructor gathers the faces and Build splits them,
 * reordering the triangle array and writing the nodes into one flat list. Find and Cast walk that
 * list without recursion: they go on to the next node when a box is met, or jump past its subtree
 * when not. The numbers they give out are indexes into the reordered array, to be read through the
 * indexer.
 */
using System.Runtime.CompilerServices;
using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Physics;

/// <summary>Boxes within boxes round a mesh's triangles. It never changes, so every world on every thread shares it.</summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    /// <summary>
    /// Keys are held weakly, so a tree lasts no longer than its mesh. Threads that race may each
    /// make a Lazy, but only the stored one is used, so one tree is built.
    /// </summary>
    private static readonly ConditionalWeakTable<Mesh, Lazy<TriangleTree>> Trees = [];

    private readonly Triangle[] triangles;
    private readonly Node[] nodes;

    private TriangleTree(Mesh mesh)
    {
        List<Triangle> faces = [];
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            ReadOnlySpan<int> corners = mesh.Indices.Slice(i, 3);
            faces.Add(new Triangle(mesh.Positions[corners[0]], mesh.Positions[corners[1]], mesh.Positions[corners[2]]));
        }

        // A face without area has no normal to report.
        triangles = [.. faces.Where(face => face.HasArea)];
        List<Node> built = [];
        Build(built, new float[triangles.Length], 0, triangles.Length);
        nodes = [.. built];
    }

    public ref readonly Triangle this[int number] => ref triangles[number];

    public static TriangleTree Of(Mesh mesh) => Trees.GetValue(mesh, static mesh => new(() => new TriangleTree(mesh))).Value;

    public void Find(Box area, List<int> found)
    {
        found.Clear();
        for (int i = 0; i < nodes.Length;)
        {
            ref readonly Node node = ref nodes[i];
            bool enters = node.Bounds.Overlaps(area);
            // Inner nodes have First equal to End, so this loop tests triangles in leaves only.
            for (int number = node.First; enters && number < node.End; number++)
            {
                if (triangles[number].Bounds.Overlaps(area))
                {
                    found.Add(number);
                }
            }

            i = enters ? i + 1 : node.Next;
        }
    }

    /// <summary>The number of the first triangle within <paramref name="distance"/>, which is cut down to it; -1 for none.</summary>
    public int Cast(Vector3 origin, Vector3 direction, ref float distance)
    {
        Vector3 inverse = Box.Inverse(direction);
        int nearest = -1;
        for (int i = 0; i < nodes.Length;)
        {
            ref readonly Node node = ref nodes[i];
            bool enters = node.Bounds.IsMetByRay(origin, inverse, distance);
            for (int number = node.First; enters && number < node.End; number++)
            {
                float along = triangles[number].Cast(origin, direction);
                // A miss is infinite and never passes. Each hit shortens the distance, which rules
                // out more of the later boxes.
                if (along < distance)
                {
                    (nearest, distance) = (number, along);
                }
            }

            i = enters ? i + 1 : node.Next;
        }

        return nearest;
    }

    private void Build(List<Node> built, float[] keys, int first, int end)
    {
        if (first == end)
        {
            return;
        }

        Box bounds = triangles[first].Bounds;
        for (int i = first; i < end; i++)
        {
            bounds = bounds.Including(triangles[i].Bounds);
        }

        int index = built.Count;
        // Holds the parent's place ahead of its children; the node is filled in last, once the end
        // of its subtree is known.
        built.Add(default);
        bool isLeaf = end - first <= LeafSize;
        if (!isLeaf)
        {
            Vector3 size = bounds.Size;
            int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
            for (int i = first; i < end; i++)
            {
                keys[i] = triangles[i].Bounds.Centre[axis];
            }

            // Sorting along the longest side moves the triangles themselves, so each half is a
            // contiguous range. Ten split into 5 and 5, then each into leaves of 2 and 3: seven
            // nodes, where node 1 skips to node 4.
            Array.Sort(keys, triangles, first, end - first);
            Build(built, keys, first, (first + end) / 2);
            Build(built, keys, (first + end) / 2, end);
        }

        built[index] = new Node(bounds.Grown(0.01f), first, isLeaf ? end : first, built.Count);
    }

    /// <summary>Nodes lie in walking order: the children follow at once, and <paramref name="Next"/> skips them.</summary>
    private readonly record struct Node(Box Bounds, int First, int End, int Next);
}
