using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;

namespace Velsamo.Match.Hud;

/// <summary>A hold-to-fire button. The HUD is there before the local car, so it keeps looking for its gun.</summary>
public abstract class FireButtonUI : Component
{
    private const float RetrySeconds = 0.4f;

    private bool isPressed;

    protected abstract CarWeapon? Weapon { get; }

    /// <summary>For the button's press and its release.</summary>
    public virtual void OnFireButtonClicked(bool pressed) => isPressed = pressed;

    public void RequestReload() => Weapon?.RequestReload();

    /// <summary>Takes the gun from the local car, unless it has one, and says whether it has one now.</summary>
    protected abstract bool TryAttach(NetworkVehicle? localCar);

    protected override void OnStart() => Retry();

    protected override void OnFrame()
    {
        if (isPressed)
        {
            Weapon?.TryFire();
        }
    }

    private void Retry()
    {
        if (!TryAttach(NetworkVehicle.Local))
        {
            After(RetrySeconds, nameof(Retry), Retry);
        }
    }
}
