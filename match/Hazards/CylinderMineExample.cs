namespace Velsamo.Match.Hazards;

/// <summary>A hazard that, from three seconds after it starts, hurts every car that touches it, each time.</summary>
public sealed class CylinderMineExample : RoadHazard
{
    private const float ActivationDelay = 3;

    private bool isActivate;

    protected override bool TryStrike() => isActivate;

    protected override void OnCreate() => After(ActivationDelay, nameof(A), A);

    private void A() => isActivate = true;
}
