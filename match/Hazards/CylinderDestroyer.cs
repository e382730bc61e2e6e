using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Match.Effects;

namespace Velsamo.Match.Hazards;

/// <summary>A barrel that hurts the first car to touch it, and bursts.</summary>
public sealed class CylinderDestroyer : RoadHazard
{
    public Clip? explosionSound;

    /// <summary>Its own collider, unless set.</summary>
    public Collider? triggerCollider;

    /// <summary>The cracked barrel, shown after the hit.</summary>
    public SceneObject? terkideh;

    public IReadOnlyList<Model> targetMeshRendererTerkideh = [];

    private bool isBurned;

    protected override bool TryStrike() => !isBurned && (isBurned = true);

    protected override void OnStruck()
    {
        (triggerCollider ?? Object.Get<Collider>())?.Enabled = false;
        AudioPooled.Instance?.PlayAt(explosionSound, Object.Position);
        Object.Get<Model>()?.Enabled = false;
        terkideh?.Active = true;
        foreach (Model shard in targetMeshRendererTerkideh)
        {
            shard.Tint(Scorched);
        }

        Enabled = false;
    }
}
