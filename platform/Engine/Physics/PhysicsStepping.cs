namespace Velsamo.Engine.Physics;

/// <summary>Who steps the physics.</summary>
public enum PhysicsStepping
{
    /// <summary>The engine steps the shared world, and no other.</summary>
    Automatic,

    /// <summary>A component steps the worlds.</summary>
    Manual,
}
