/*
 * Lends out copies of effect templates and keeps the idle ones, inactive and under this object, in
 * one queue per template. Get reuses an idle copy or creates one, and a copy's PooledParticle
 * hands it back through Return when its time is up.
 */
using Velsamo.Engine;

namespace Velsamo.Match.Effects;

/// <summary>The match's one pool of effects. It grows to the most copies of each template that ever played at once.</summary>
public sealed class SimplePool : Component
{
    private readonly Dictionary<Template, Queue<SceneObject>> pools = [];

    public static SimplePool? Instance => Singleton<SimplePool>.Instance;

    public SceneObject? Get(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template is null)
        {
            return null;
        }

        SceneObject effect = TakeIdle(template) ?? Create(template);
        effect.SetPose(position, rotation);
        // Activated after the pose is set, so what starts on enabling starts in the right place.
        // Enabling also clears PooledParticle.Follows, so a caller must set that after Get.
        effect.Active = true;
        return effect;
    }

    public void Return(SceneObject? effect, Template poolKey)
    {
        if (effect is { IsAlive: true })
        {
            effect.Active = false;
            effect.MoveUnder(Object);
            IdleOf(poolKey).Enqueue(effect);
        }
    }

    protected override void OnCreate() => Singleton<SimplePool>.KeepFirst(this);

    private Queue<SceneObject> IdleOf(Template template) => pools.GetValueOrDefault(template) ?? (pools[template] = new());

    private SceneObject? TakeIdle(Template template)
    {
        // Copies destroyed while idle are dropped here until a live one turns up.
        while (IdleOf(template).TryDequeue(out SceneObject? idle))
        {
            if (idle.IsAlive)
            {
                return idle;
            }
        }

        return null;
    }

    private SceneObject Create(Template template)
    {
        SceneObject effect = template.Create(Object);
        // The copy must carry its template, or it would only switch itself off and never rejoin
        // its queue.
        effect.Get<PooledParticle>()?.poolKey = template;
        return effect;
    }
}
