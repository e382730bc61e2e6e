using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;

namespace Velsamo.Match.Hud;

/// <summary>The fixed gun's fire button, and its counter, which ticks through every number on its way to the true one.</summary>
public sealed class WeaponAmmoUI : FireButtonUI
{
    private const float TickSeconds = 0.03f;
    private const float TickScale = 1.3f;
    private const float GlowSeconds = 0.5f;
    private const int FewRounds = 6;

    public VehicleWeaponSystem? weaponSystem;
    public required Label ammoText;

    private Routine? ammoRoutine;
    private int displayedAmmo;

    protected override CarWeapon? Weapon => weaponSystem;

    public override void OnFireButtonClicked(bool pressed)
    {
        base.OnFireButtonClicked(pressed);
        weaponSystem?.SetFiring(pressed);
    }

    public void StartReloadUI() => Run(Glow());

    protected override bool TryAttach(NetworkVehicle? localCar)
    {
        if ((weaponSystem ??= localCar?.vws) is not { } gun)
        {
            return false;
        }

        gun.OnAmmoChanged += HandleAmmoChanged;
        gun.OnReloadStart += StartReloadUI;
        HandleAmmoChanged(gun.CurrentAmmo, gun.MaxAmmo);
        return true;
    }

    protected override void OnDestroy()
    {
        weaponSystem?.OnAmmoChanged -= HandleAmmoChanged;
        weaponSystem?.OnReloadStart -= StartReloadUI;
    }

    private void HandleAmmoChanged(int current, int max)
    {
        ammoRoutine?.Stop();
        ammoRoutine = Run(AnimateAmmo(current));
    }

    private IEnumerable<Wait> AnimateAmmo(int target)
    {
        int step = target < displayedAmmo ? -1 : 1;
        ammoText.Colour = step < 0 ? Colour.Red : ammoText.Colour;
        while (displayedAmmo != target)
        {
            displayedAmmo += step;
            Show(TickScale, displayedAmmo < FewRounds
                ? int.IsOddInteger(displayedAmmo) ? Colour.Red : Colour.Yellow
                : Colour.Blend(ammoText.Colour, Colour.White, step < 0 ? Time.Delta * 10 : 0));
            yield return Wait.Seconds(TickSeconds);
        }

        Show(scale: 1, Colour.White);
    }

    private void Show(float scale, Colour colour)
    {
        ammoText.Format($"{displayedAmmo}/60");
        (ammoText.Widget.Scale, ammoText.Colour) = (scale, colour);
    }

    private IEnumerable<Wait> Glow()
    {
        for (float elapsed = 0; elapsed < GlowSeconds; elapsed += Time.Delta)
        {
            ammoText.Colour = Colour.Blend(Colour.Cyan, Colour.White, MathF.Abs((10 * elapsed % 2) - 1));
            yield return Wait.NextFrame;
        }

        ammoText.Colour = Colour.White;
    }
}
