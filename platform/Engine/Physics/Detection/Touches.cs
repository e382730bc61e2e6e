namespace Velsamo.Engine.Physics;

/// <summary>Remembers which colliders touch, and tells their objects of each touch that begins.</summary>
internal sealed class Touches
{
    /// <summary>A touch that breaks off for no more steps than this is the same touch: a scrape is one collision, not fifty.</summary>
    private const int GraceSteps = 5;

    private readonly Dictionary<(ulong, ulong), long> lastSeen = [];
    private readonly List<Collision> collisions = [];
    private readonly List<(Collider Trigger, Collider Visitor)> entries = [];
    private long step;

    /// <summary>A body that hits with several of its colliders at once has one collision, which names the first of them.</summary>
    public void NoteContact(Collider own, Collider other, Vector3 point, Vector3 normal)
    {
        if (Begins(own.Body?.Id ?? own.Id, other.Body?.Id ?? other.Id))
        {
            collisions.Add(new Collision(own, other, point, normal, own.Body?.Velocity ?? default, other.Body?.Velocity ?? default));
        }
    }

    public void NoteOverlap(Collider trigger, Collider visitor)
    {
        if (Begins(trigger.Id, visitor.Id))
        {
            entries.Add((trigger, visitor));
        }
    }

    /// <summary>Ends the step. A handler may destroy or switch off anything; what is gone by its turn hears nothing.</summary>
    public void Deliver()
    {
        foreach (((ulong, ulong) pair, long seen) in lastSeen)
        {
            if (step - seen >= GraceSteps)
            {
                lastSeen.Remove(pair);
            }
        }

        step++;
        foreach (Collision collision in collisions)
        {
            Tell(collision.Own, collision.Other, collision, static (component, what) => component.NotifyCollision(what));
            Tell(collision.Other, collision.Own, collision.Mirrored, static (component, what) => component.NotifyCollision(what));
        }

        foreach ((Collider trigger, Collider visitor) in entries)
        {
            Tell(trigger, visitor, visitor, static (component, other) => component.NotifyTrigger(other));
            Tell(visitor, trigger, trigger, static (component, other) => component.NotifyTrigger(other));
        }

        collisions.Clear();
        entries.Clear();
    }

    private static void Tell<T>(Collider own, Collider other, T news, Action<Component, T> notify)
    {
        if (!own.IsRunning || !other.IsRunning)
        {
            return;
        }

        SceneObject? bodyObject = own.Body?.Object;
        foreach (Component component in own.Object.Components)
        {
            notify(component, news);
        }

        foreach (Component component in bodyObject is null || bodyObject == own.Object ? [] : bodyObject.Components)
        {
            notify(component, news);
        }
    }

    private bool Begins(ulong a, ulong b)
    {
        (ulong, ulong) pair = (Math.Min(a, b), Math.Max(a, b));
        bool begins = !lastSeen.ContainsKey(pair);
        lastSeen[pair] = step;
        return begins;
    }
}
