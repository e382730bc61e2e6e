namespace Velsamo.Engine.Physics;

/// <summary>Who steps the physics.</summary>
public enum PhysicsStepping
{
    Automatic,
    Manual,
}

/// <summary>Bodies and colliders that can touch one another.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public void Step(float seconds) { }

    public void Dispose() { }
}

/// <summary>A solid or trigger shape.</summary>
public abstract class Collider : Component;

/// <summary>A contact that has just begun.</summary>
public readonly record struct Collision(Collider Own, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
