using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Physics;

/// <summary>Fixed triangles, solid from the side they are seen from. Every collider of one mesh shares one search tree.</summary>
public sealed class MeshCollider(Mesh mesh) : Collider
{
    private readonly TriangleTree tree = TriangleTree.Of(mesh);
    private Matrix4x4 inverted;
    private Matrix4x4 toLocal;

    private protected override Box LocalBounds => mesh.Bounds;

    private ref readonly Matrix4x4 ToLocal
    {
        get
        {
            if (inverted != ToWorld)
            {
                inverted = ToWorld;
                Matrix4x4.Invert(inverted, out toLocal);
            }

            return ref toLocal;
        }
    }

    /// <summary>Fills <paramref name="found"/> with the numbers of the triangles that may reach into a world box.</summary>
    internal void FindTriangles(Box area, List<int> found) => tree.Find(area.Transformed(ToLocal), found);

    /// <summary>One triangle in world space, measured from <paramref name="origin"/>.</summary>
    internal Triangle TriangleAt(int number, Vector3 origin) => tree[number].Transformed(ToWorld, origin);

    internal override bool Cast(Vector3 origin, Vector3 direction, float range, out float distance, out Vector3 normal)
    {
        distance = range;
        int number = tree.Cast(Vector3.Transform(origin, ToLocal), Vector3.TransformNormal(direction, ToLocal), ref distance);
        normal = number < 0 ? default : TriangleAt(number, origin).Normal;
        return number >= 0;
    }

    /// <summary>Only as exact as the mesh's bounds.</summary>
    internal override Vector3 Nearest(Vector3 point) => Vector3.Clamp(point, Bounds.Min, Bounds.Max);
}
