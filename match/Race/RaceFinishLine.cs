using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;

namespace Velsamo.Match.Race;

/// <summary>Reports each living car that enters its trigger to the race manager of its scene.</summary>
public sealed class RaceFinishLine : Component
{
    private RaceManager? raceManager;

    protected override void OnTrigger(Collider other)
    {
        if (other.Object.FindAbove<NetworkVehicle>() is { IsServer: true, IsDead: false } car)
        {
            raceManager ??= RaceUtils.FindInScene<RaceManager>(Object.Scene);
            raceManager?.ServerVehicleFinished(car);
        }
    }
}
