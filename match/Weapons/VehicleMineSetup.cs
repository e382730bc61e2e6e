using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Match.Weapons;

/// <summary>Lets a mine fall for two seconds, fixes it where it lies, and a second later switches its trigger on.</summary>
public sealed class VehicleMineSetup : Component
{
    protected override void OnStart() => Run(Settle());

    private IEnumerable<Wait> Settle()
    {
        // Every peer drops its own copy. One that a car had kicked along would lie where the server's does not.
        CapsuleCollider capsule = Object.Require<CapsuleCollider>();
        foreach (SceneObject root in Object.Scene.Roots)
        {
            foreach (Collider collider in root.Get<Body>() is { } other ? other.Colliders : [])
            {
                capsule.Ignore(collider);
            }
        }

        yield return Wait.Seconds(2);

        // Without its body it costs the physics nothing, and a match may leave hundreds lying.
        capsule.Enabled = false;
        Object.Require<Body>().Enabled = false;
        yield return Wait.Seconds(1);

        Object.Require<BoxCollider>().Enabled = true;
        Object.Require<VehicleMine>().Enabled = true;
        Enabled = false;
    }
}
