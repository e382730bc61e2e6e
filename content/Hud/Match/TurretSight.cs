using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Vehicles;

namespace Velsamo.Content.Hud;

/// <summary>Keeps the cross-hair on the spot that the turret would hit, in red while that is a living car.</summary>
/// <remarks>A shot flies the way of the view, but from a muzzle well below its axis: the window's centre would aim it too low.</remarks>
internal sealed class TurretSight(Image crosshair) : Component
{
    private static readonly Colour Idle = Colour.White.WithAlpha(0.8f);

    public static SceneObject Declare() =>
        Kit.Icon("Sight", Icons.Crosshair, 30, Idle).At(Anchor.Centre).As(out Image crosshair).With(new TurretSight(crosshair));

    protected override void OnLateFrame()
    {
        if (NetworkVehicle.Local is not { tws: { muzzles: [var muzzle, ..], weapon: var weapon } } car
            || VehicleSceneRegistry.Instance.ActivePlayerCamera?.Camera is not { } camera)
        {
            return;
        }

        Vector3 aim = camera.Object.Forward;
        RayHit? hit = car.Object.Scene.Physics.CastRay(muzzle.Position, aim, weapon.range, weapon.hitMask, car.Body);
        Vector3 shown = camera.Project(hit?.Point ?? muzzle.Position + (aim * weapon.range));
        crosshair.Widget.AnchorMin = crosshair.Widget.AnchorMax = new Vector2(shown.X, shown.Y);
        crosshair.Colour = hit is { } at && EnemyHealth.LivingAt(at.Collider) is not null ? Theme.Danger : Idle;
    }
}
