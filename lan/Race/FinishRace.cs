using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Lan.Cars;

namespace Velsamo.Lan.Race;

/// <summary>The finish line: on the server, it reports the cars that enter the trigger on its object.</summary>
public sealed class FinishRace : Component
{
    protected override void OnCreate()
    {
        if (Object.Get<Collider>() is not { IsTrigger: true })
        {
            Log.Warning("FinishRace: Collider should be set as Trigger.");
        }
    }

    protected override void OnTrigger(Collider other)
    {
        if (other.Object.FindAbove<LanNetworkPlayer>() is not { IsServer: true } player)
        {
            return;
        }

        if (RaceSystem.Instance is { } race)
        {
            race.ServerNotifyPlayerFinished(player);
        }
        else
        {
            Log.Warning("FinishRace: RaceSystem.Instance is null.");
        }
    }
}
