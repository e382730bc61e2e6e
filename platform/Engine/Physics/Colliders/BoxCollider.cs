namespace Velsamo.Engine.Physics;

/// <summary>A box of the given full size.</summary>
public sealed class BoxCollider(Vector3 size) : ShapeCollider
{
    public Vector3 Size => size;

    private protected override Box Extent => new(-size / 2, size / 2);

    private protected override Vector3 Farthest(Vector3 direction) => Vector3.CopySign(size / 2, direction);
}
