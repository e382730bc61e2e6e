namespace Velsamo.Engine.Physics;

/// <summary>An upright capsule; its height includes the two caps.</summary>
public sealed class CapsuleCollider(float radius, float height) : ShapeCollider
{
    private readonly Vector3 top = new(0, MathF.Max((height / 2) - radius, 0), 0);

    private protected override Box Extent => new Box(-top, top).Grown(radius);

    private protected override Vector3 Farthest(Vector3 direction) => (Along(direction) * radius) + (direction.Y < 0 ? -top : top);
}
