using Velsamo.Engine;

namespace Velsamo.Frontend.Ads;

/// <summary>Spins a part of an ad board about its own Z axis.</summary>
public sealed class BillboardRotation : Component
{
    private const float DegreesPerSecond = 25;

    public required SceneObject target;

    protected override void OnFrame() => target.Turn(Vector3.UnitZ, DegreesPerSecond * Time.Delta);
}
