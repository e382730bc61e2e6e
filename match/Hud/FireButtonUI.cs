using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;

namespace Velsamo.Match.Hud;

/// <summary>
/// A hold-to-fire button, and its gun's counter, which ticks through every number on its way to the true one. The HUD is there
/// before the local car, so it keeps looking for its gun.
/// </summary>
public abstract class FireButtonUI : Component
{
    private const float RetrySeconds = 0.4f;
    private const float TickSeconds = 0.03f;
    private const float TickScale = 1.3f;
    private const float GlowSeconds = 0.5f;
    private const int FewRounds = 6;

    /// <summary>The rounds left and the magazine's size; none for a button without a counter.</summary>
    public Label? ammoText;

    private bool isPressed;
    private Routine? ammoRoutine;
    private int displayedAmmo;

    protected abstract CarWeapon? Weapon { get; }

    /// <summary>For the button's press and its release.</summary>
    public virtual void OnFireButtonClicked(bool pressed) => isPressed = pressed;

    public void RequestReload() => Weapon?.RequestReload();

    public void StartReloadUI() => Run(Glow());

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

    protected override void OnDestroy()
    {
        Weapon?.OnAmmoChanged -= HandleAmmoChanged;
        Weapon?.OnReloadStart -= StartReloadUI;
    }

    private void Retry()
    {
        if (!TryAttach(NetworkVehicle.Local))
        {
            After(RetrySeconds, nameof(Retry), Retry);
        }
        else if (ammoText is not null && Weapon is { } gun)
        {
            gun.OnAmmoChanged += HandleAmmoChanged;
            gun.OnReloadStart += StartReloadUI;
            HandleAmmoChanged(gun.CurrentAmmo, gun.MaxAmmo);
        }
    }

    private void HandleAmmoChanged(int current, int max)
    {
        ammoRoutine?.Stop();
        ammoRoutine = Run(AnimateAmmo(current, max));
    }

    private IEnumerable<Wait> AnimateAmmo(int target, int max)
    {
        if (ammoText is not { } text)
        {
            yield break;
        }

        int step = target < displayedAmmo ? -1 : 1;
        text.Colour = step < 0 ? Colour.Red : text.Colour;
        while (displayedAmmo != target)
        {
            displayedAmmo += step;
            Show(text, max, TickScale, displayedAmmo < FewRounds
                ? int.IsOddInteger(displayedAmmo) ? Colour.Red : Colour.Yellow
                : Colour.Blend(text.Colour, Colour.White, step < 0 ? Time.Delta * 10 : 0));
            yield return Wait.Seconds(TickSeconds);
        }

        Show(text, max, scale: 1, Colour.White);
    }

    private void Show(Label text, int max, float scale, Colour colour)
    {
        text.Format($"{displayedAmmo}/{max}");
        (text.Widget.Scale, text.Colour) = (scale, colour);
    }

    private IEnumerable<Wait> Glow()
    {
        for (float elapsed = 0; elapsed < GlowSeconds && ammoText is { } text; elapsed += Time.Delta)
        {
            text.Colour = Colour.Blend(Colour.Cyan, Colour.White, MathF.Abs((10 * elapsed % 2) - 1));
            yield return Wait.NextFrame;
        }

        ammoText?.Colour = Colour.White;
    }
}
