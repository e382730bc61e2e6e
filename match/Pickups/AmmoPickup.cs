using Velsamo.Match.Cars;
using Velsamo.Netcode;

namespace Velsamo.Match.Pickups;

/// <summary>Gives both guns of a car the same random number of rounds.</summary>
public sealed partial class AmmoPickup : Pickup
{
    public int minAmmo = 5;
    public int maxAmmo = 30;

    public void RequestAmmo(NetworkVehicle car)
    {
        if (IsClient)
        {
            ServerGiveAmmo(car);
        }
    }

    protected override void Request(NetworkVehicle car) => RequestAmmo(car);

    [ToServer(Sender.Anyone)]
    private void OnServerGiveAmmo(NetworkVehicle? vehicle, Connection sender)
    {
        if (TryCollect(vehicle, sender))
        {
            GiveAmmo(vehicle, App.Random.Next(minAmmo, maxAmmo + 1));
            DisablePickup();
        }
    }

    [ToObservers]
    private void OnDisablePickup() => Hide();
}
