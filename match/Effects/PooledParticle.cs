using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Match.Effects;

/// <summary>Gives its effect back to the <see cref="SimplePool"/> once the particles have played out.</summary>
public sealed class PooledParticle : Component
{
    /// <summary>Set by the pool.</summary>
    public Template? poolKey;

    private float lifetime;
    private double returnTime;

    /// <summary>Keeps this play of the effect on a moving object, as a flash must stay on its muzzle at 200 km/h.</summary>
    public SceneObject? Follows { get; set; }

    protected override void OnCreate()
    {
        List<ParticleEmitter> systems = Object.FindAllBelow<ParticleEmitter>(includeInactive: true);
        float longest = systems.Select(system => system.Style.Lifetime + system.Style.Duration).DefaultIfEmpty().Max();
        lifetime = longest > 0 ? longest : 1;
    }

    // Emitters start over by themselves whenever they are enabled.
    protected override void OnEnable() => (returnTime, Follows) = (Time.Now + lifetime, null);

    protected override void OnLateFrame()
    {
        if (Time.Now < returnTime)
        {
            Object.Position = Follows.Alive()?.Position ?? Object.Position;
        }
        else if (poolKey is not null && SimplePool.Instance is { } pool)
        {
            pool.Return(Object, poolKey);
        }
        else
        {
            Object.Active = false;
        }
    }
}
