namespace Velsamo.Desktop.Rendering;

/// <summary>
/// The casters whose shadows a map keeps from one frame to the next, and whether they still stand as they were drawn. Each frame
/// every model is <see cref="Observe"/>d once, in any order; the map must then be redrawn if one it holds has moved, gone or been
/// hidden, or once one that has just appeared has held still for a frame.
/// </summary>
internal sealed class StillCasters
{
    private readonly Dictionary<object, Matrix4x4> held = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, Matrix4x4> worlds = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, Matrix4x4> lastWorlds = new(ReferenceEqualityComparer.Instance);
    private HashSet<object> newcomers = new(ReferenceEqualityComparer.Instance);
    private HashSet<object> lastNewcomers = new(ReferenceEqualityComparer.Instance);
    private int heldInPlace;
    private bool hasSettledNewcomer;

    public int Count => held.Count;

    /// <summary>Whether some of those held have left their place, or a newcomer has settled.</summary>
    public bool HaveChanged => heldInPlace != held.Count || hasSettledNewcomer;

    public void BeginFrame()
    {
        (worlds, lastWorlds) = (lastWorlds, worlds);
        (newcomers, lastNewcomers) = (lastNewcomers, newcomers);
        worlds.Clear();
        newcomers.Clear();
        heldInPlace = 0;
        hasSettledNewcomer = false;
    }

    /// <param name="casts">Whether it casts a shadow and is shown this frame.</param>
    public void Observe(object model, in Matrix4x4 world, bool casts)
    {
        worlds[model] = world;
        if (!casts)
        {
            return;
        }

        if (Holds(model, world))
        {
            heldInPlace++;
        }
        else if (!lastWorlds.TryGetValue(model, out Matrix4x4 last))
        {
            newcomers.Add(model);
        }
        else
        {
            // Only once: what then stays outside the map, as something not worth drawing from afar does, need not redraw it.
            hasSettledNewcomer |= last == world && lastNewcomers.Contains(model);
        }
    }

    /// <summary>Whether the map holds the model where it stands.</summary>
    public bool Holds(object model, in Matrix4x4 world) => held.TryGetValue(model, out Matrix4x4 at) && at == world;

    /// <summary>Forgets those held, before the map is redrawn.</summary>
    public void Clear() => held.Clear();

    /// <summary>Forgets every model, so as not to keep those of a scene that has gone.</summary>
    public void Forget()
    {
        held.Clear();
        worlds.Clear();
        lastWorlds.Clear();
        newcomers.Clear();
        lastNewcomers.Clear();
    }

    /// <summary>Keeps the model, if it stands where it stood last frame.</summary>
    /// <returns>Whether the map is to hold it.</returns>
    public bool TakeIfStill(object model, in Matrix4x4 world)
    {
        if (!lastWorlds.TryGetValue(model, out Matrix4x4 last) || last != world)
        {
            return false;
        }

        held[model] = world;
        return true;
    }
}
