/*
 * Bounds are a point grown by the radius, and the farthest point is the direction rescaled to it.
 */
namespace Velsamo.Engine.Physics;

/// <summary>A ball.</summary>
public sealed class SphereCollider(float radius) : ShapeCollider
{
    private protected override Box Extent => default(Box).Grown(radius);

    private protected override Vector3 Farthest(Vector3 direction) => Along(direction) * radius;
}
