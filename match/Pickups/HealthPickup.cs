/*
 * Sends the touching car's health to the server, which heals by a random amount and then switches
 * the pickup off for its observers.
 */
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Netcode;

namespace Velsamo.Match.Pickups;

/// <summary>Heals a living car a little. One at full health uses it up too.</summary>
public sealed partial class HealthPickup : Pickup
{
    private const float LeastHealing = 10;
    private const float MostHealing = 25;

    public void RequestHeal(EnemyHealth? health)
    {
        if (IsClient)
        {
            ServerHeal(health);
        }
    }

    protected override void Request(NetworkVehicle car) => RequestHeal(car.Health);

    [ToServer(Sender.Anyone)]
    private void OnServerHeal(EnemyHealth? health, Connection sender)
    {
        // The test for death comes before TryCollect, which marks the pickup as taken, so a dead
        // car's request leaves it for another.
        if (health is { IsDead: false } && TryCollect(health, sender))
        {
            health.ServerHeal(App.Random.Between(LeastHealing, MostHealing));
            DisablePickup();
        }
    }

    [ToObservers]
    private void OnDisablePickup() => Object.Active = false;
}
