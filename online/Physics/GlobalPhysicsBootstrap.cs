using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Online.Physics;

/// <summary>The start-up hook that leaves physics to the <see cref="GlobalPhysicsSimulator"/>.</summary>
public static class GlobalPhysicsBootstrap
{
    /// <summary>Runs before the first scene loads.</summary>
    public static void SetManualSimulation() => Application.Current.PhysicsStepping = PhysicsStepping.Manual;
}
