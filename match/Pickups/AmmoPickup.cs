using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;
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

    // A pickup serves once, so a car with full guns leaves it to the cars behind.
    protected override bool IsWantedBy(NetworkVehicle car) =>
        car.Object.FindAllBelow<CarWeapon>().Exists(gun => gun.CurrentAmmo < gun.MaxAmmo);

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
