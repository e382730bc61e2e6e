/*
 * Builds a fixed set of hidden arrows on creation and reuses them for each hit.
 * ShowDamageIndicator turns the attacker's world position into a bearing relative to the local
 * player's car, places the next arrow on the ring, and leaves its Fader to hold and fade it.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Vehicles;

namespace Velsamo.Match.Hud;

/// <summary>Shows where a hit came from: an arrow on a ring round the screen's centre, with straight ahead at the top.</summary>
public sealed class DamageIndicatorUI : Component
{
    private const float HeldShare = 0.4f;

    /// <summary>Centred on the screen.</summary>
    public required SceneObject indicatorContainer;

    /// <summary>One arrow, anchored at the container's centre and pointing up.</summary>
    public required Template indicatorPrefab;

    public int poolSize = 6;
    public float fadeDuration = 2;
    public float edgeRadius = 300;

    private IndicatorInstance[] pool = [];
    private int nextPoolIndex;

    public void ShowDamageIndicator(Vector3 attackerWorldPos)
    {
        if (pool.Length == 0 || VehicleSceneRegistry.Instance.ActivePlayerVehicle?.Object is not { } car)
        {
            return;
        }

        Vector3 offset = (attackerWorldPos - car.Position).Flat();
        // Within 0.1 m on the flat there is no meaningful direction to point in.
        if (offset.LengthSquared() < 0.01f)
        {
            return;
        }

        // At a bearing of 90, sin is 1 and cos 0, so the arrow sits at (300, 0), rotated by -90.
        float bearing = Maths.AngleBetween(car.Rotation.Yaw, Rotations.Looking(offset).Yaw);
        (float sin, float cos) = MathF.SinCos(float.DegreesToRadians(bearing));
        (Widget arrow, Fader fade) = pool[nextPoolIndex];
        // Arrows are taken in turn, so with six, a seventh hit in quick succession takes over the
        // oldest.
        nextPoolIndex = (nextPoolIndex + 1) % pool.Length;
        (arrow.Rotation, arrow.Position) = (-bearing, new Vector2(sin, cos) * edgeRadius);
        fade.Show();
    }

    protected override void OnCreate() => pool = [.. Enumerable.Range(0, poolSize).Select(_ => CreateArrow())];

    private IndicatorInstance CreateArrow()
    {
        Widget arrow = Widget.Of(indicatorPrefab.Create(indicatorContainer));
        arrow.Opacity = 0;
        // With a duration of 2, the arrow holds for 0.8 s and fades over 1.2 s.
        return new(arrow, new Fader(this, fadeDuration * HeldShare, fadeDuration * (1 - HeldShare), opacity => arrow.Opacity = opacity));
    }

    private sealed record IndicatorInstance(Widget Arrow, Fader Fade);
}
