using System.Runtime.CompilerServices;

namespace Velsamo.Desktop.Rendering;

/// <summary>The space that a projection shows, for leaving out what lies beyond it.</summary>
internal readonly struct Frustum
{
    private readonly Sides sides;

    public Frustum(Matrix4x4 worldToClip)
    {
        Matrix4x4 m = Matrix4x4.Transpose(worldToClip);
        ReadOnlySpan<Vector4> planes = [m.W + m.X, m.W - m.X, m.W + m.Y, m.W - m.Y, m.Z, m.W - m.Z];
        planes.CopyTo(sides);
    }

    /// <summary>Whether some of a box may show; <paramref name="reach"/> is half its size.</summary>
    public bool Touches(Vector3 centre, Vector3 reach)
    {
        foreach (Vector4 side in sides)
        {
            Vector3 inward = side.AsVector3();
            if (Vector3.Dot(inward, centre) + Vector3.Dot(Vector3.Abs(inward), reach) + side.W < 0)
            {
                return false;
            }
        }

        return true;
    }

    [InlineArray(6)]
    private struct Sides
    {
        private Vector4 first;
    }
}
