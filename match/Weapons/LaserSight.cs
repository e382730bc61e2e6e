using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Match.Damage;

namespace Velsamo.Match.Weapons;

/// <summary>Draws a laser from each muzzle, in another colour while it points at a living car.</summary>
public sealed class LaserSight : Component
{
    /// <summary>Line i belongs to muzzle i.</summary>
    public required IReadOnlyList<Line> lines;

    public required IReadOnlyList<SceneObject> muzzles;
    public float maxDistance = 100;
    public LayerSet hitMask = LayerSet.All;
    public Colour normalColor = Colour.Green;
    public Colour enemyColor = Colour.Red;

    private Body? ownBody;

    protected override void OnCreate() => ownBody = Object.FindAbove<Body>();

    // Late, so that the turret has turned.
    protected override void OnLateFrame()
    {
        for (int i = 0; i < Math.Min(lines.Count, muzzles.Count); i++)
        {
            (Line line, Vector3 from, Vector3 forward) = (lines[i], muzzles[i].Position, muzzles[i].Forward);
            RayHit? hit = Object.Scene.Physics.CastRay(from, forward, maxDistance, hitMask, ownBody);
            (line.From, line.To) = (from, hit?.Point ?? from + (forward * maxDistance));
            line.StartColour = line.EndColour = hit is { } at && EnemyHealth.LivingAt(at.Collider) is not null ? enemyColor : normalColor;

            // It thins out towards its reach, or a full grid's lasers would net the whole road.
            line.EndColour = line.EndColour.WithAlpha(line.EndColour.A * (1 - (hit?.Distance / maxDistance ?? 1)));
        }
    }
}
