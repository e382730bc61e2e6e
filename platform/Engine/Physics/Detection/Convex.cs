using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>The narrow phase, for shapes that are already posed in one space.</summary>
internal static class Convex
{
    public static bool Overlap(in ShapeSupport a, in ShapeSupport b) => NarrowPhase.Overlap(a, b, JQuaternion.Identity, JVector.Zero);

    /// <summary>Where each of two overlapping shapes reaches deepest into the other, and the normal from a to b.</summary>
    public static bool Penetrate<T>(in ShapeSupport a, in T b, out Vector3 onA, out Vector3 onB, out Vector3 normal)
        where T : ISupportMappable
    {
        bool hit = NarrowPhase.MprEpa(a, b, JQuaternion.Identity, default, out JVector first, out JVector second, out JVector axis, out _);
        (onA, onB, normal) = (first, second, axis);
        return hit;
    }

    /// <summary>The shape's nearest point to the origin.</summary>
    public static Vector3 Nearest(in ShapeSupport shape) =>
        NarrowPhase.Distance(shape, SupportPrimitives.CreatePoint(), JQuaternion.Identity, default, out JVector point, out _, out _, out _)
            ? point
            : Vector3.Zero;

    /// <summary>The share of <paramref name="motion"/> after which a meets b, and the normal from a to b.</summary>
    public static bool Sweep<T>(in ShapeSupport a, in T b, Vector3 motion, out float share, out Vector3 normal)
        where T : ISupportMappable
    {
        bool hit = NarrowPhase.Sweep(a, b, JQuaternion.Identity, JVector.Zero, -motion, out _, out _, out JVector found, out share);
        normal = found;
        return hit && share <= 1;
    }
}
