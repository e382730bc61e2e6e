using System.Runtime.CompilerServices;
using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Physics;

/// <summary>The shape that a sheet pulled tight round some points would have.</summary>
public sealed class ConvexCollider(Vector3[] corners) : ShapeCollider
{
    private static readonly ConditionalWeakTable<Mesh, Vector3[]> CornersByMesh = [];

    /// <summary>Round a mesh's outermost points, which are picked once for each mesh.</summary>
    public ConvexCollider(Mesh mesh)
        : this(CornersByMesh.GetValue(mesh, static mesh => Outermost(mesh.Positions)))
    {
    }

    private protected override Box Extent { get; } = Box.Around(corners);

    /// <summary>The few of <paramref name="points"/> that stand out in some direction.</summary>
    public static Vector3[] Outermost(ReadOnlySpan<Vector3> points)
    {
        const int Steps = 5;
        Vector3 size = Vector3.Max(Box.Around(points).Size, new Vector3(0.01f));
        HashSet<Vector3> found = [];
        for (int i = 0; i < Steps * Steps * Steps; i++)
        {
            Vector3 direction = new Vector3(i % Steps, i / Steps % Steps, i / Steps / Steps) - new Vector3(Steps / 2);
            found.Add(FarthestOf(points, direction / size));
        }

        return [.. found];
    }

    private protected override Vector3 Farthest(Vector3 direction) => FarthestOf(corners, direction);

    private static Vector3 FarthestOf(ReadOnlySpan<Vector3> points, Vector3 direction)
    {
        (Vector3 best, float most) = (default, float.NegativeInfinity);
        foreach (Vector3 point in points)
        {
            float along = Vector3.Dot(point, direction);
            if (along > most)
            {
                (best, most) = (point, along);
            }
        }

        return best;
    }
}
