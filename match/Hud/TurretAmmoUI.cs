/*
 * TryAttach keeps the first turret it gets from the local car, and Weapon hands that turret to the
 * shared button.
 */
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;

namespace Velsamo.Match.Hud;

/// <summary>The turret's fire button and counter.</summary>
public sealed class TurretAmmoUI : FireButtonUI
{
    public TurretWeaponSystem? turretSystem;

    protected override CarWeapon? Weapon => turretSystem;

    protected override bool TryAttach(NetworkVehicle? localCar) => (turretSystem ??= localCar?.tws) is not null;
}
