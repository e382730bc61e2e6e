using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Match.Damage;
using Velsamo.Match.Effects;
using Velsamo.Netcode;

namespace Velsamo.Match.Hazards;

/// <summary>Something that hurts the living cars that enter its trigger, and is scorched by it. The server decides.</summary>
public abstract partial class RoadHazard : NetComponent
{
    protected static readonly Colour Scorched = new(0.2f, 0.1f, 0.05f);

    public float takeDamageValue = 10;
    public Template? hitFxPrefab;

    /// <summary>The model that turns burnt; its own, unless set.</summary>
    public Model? targetMeshRenderer;

    public Colour burnedColor = Scorched;

    /// <summary>On the server, as a living car touches it: says whether that hurts.</summary>
    protected abstract bool TryStrike();

    /// <summary>On every client, after the hit effect.</summary>
    protected virtual void OnStruck() { }

    protected override void OnTrigger(Collider other)
    {
        if (IsServer && EnemyHealth.LivingAt(other) is { } car && TryStrike())
        {
            car.TakeDamage(takeDamageValue);
            ObserversPlayHitFx(other.ClosestPoint(Object.Position));
        }
    }

    [ToObservers]
    private void OnObserversPlayHitFx(Vector3 hitPoint)
    {
        SimplePool.Instance?.Get(hitFxPrefab, hitPoint, Quaternion.Identity);
        (targetMeshRenderer ?? Object.Get<Model>())?.Tint(burnedColor);
        OnStruck();
    }
}
