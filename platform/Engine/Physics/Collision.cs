namespace Velsamo.Engine.Physics;

/// <summary>A contact that has just begun. The step has already answered it, so the velocities here are those from before.</summary>
/// <param name="Normal">Points from the other collider towards the own one.</param>
public readonly record struct Collision(
    Collider Own, Collider Other, Vector3 Point, Vector3 Normal, Vector3 OwnVelocity, Vector3 OtherVelocity)
{
    public Vector3 RelativeVelocity => OwnVelocity - OtherVelocity;

    internal Collision Mirrored => new(Other, Own, Point, -Normal, OtherVelocity, OwnVelocity);
}
