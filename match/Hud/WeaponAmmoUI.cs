using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;

namespace Velsamo.Match.Hud;

/// <summary>The fixed gun's fire button and counter. The gun fires while the button is held, as others see.</summary>
public sealed class WeaponAmmoUI : FireButtonUI
{
    public VehicleWeaponSystem? weaponSystem;

    protected override CarWeapon? Weapon => weaponSystem;

    public override void OnFireButtonClicked(bool pressed)
    {
        base.OnFireButtonClicked(pressed);
        weaponSystem?.SetFiring(pressed);
    }

    protected override bool TryAttach(NetworkVehicle? localCar) => (weaponSystem ??= localCar?.vws) is not null;
}
