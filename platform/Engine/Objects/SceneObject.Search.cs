namespace Velsamo.Engine;

// Searches go in tree order and never return what has been destroyed. The type sought may be an interface.
public sealed partial class SceneObject
{
    public T? Get<T>()
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match && component.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>A component that the object's declaration is known to give it.</summary>
    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>On this object or the nearest parent that has one.</summary>
    public T? FindAbove<T>()
        where T : class => Get<T>() ?? Parent?.FindAbove<T>();

    /// <summary>On this object or the first one below it that has one.</summary>
    public T? FindBelow<T>(bool includeInactive = false)
        where T : class
    {
        if (!active && !includeInactive)
        {
            return null;
        }

        T? found = Get<T>();
        for (int i = 0; found is null && i < Children.Length; i++)
        {
            found = Children[i].FindBelow<T>(includeInactive);
        }

        return found;
    }

    /// <summary>All on this object and below it, appended to <paramref name="into"/> if that is given.</summary>
    public List<T> FindAllBelow<T>(bool includeInactive = false, List<T>? into = null)
        where T : class
    {
        into ??= [];
        if (!active && !includeInactive)
        {
            return into;
        }

        foreach (Component component in components)
        {
            if (component is T match && component.IsAlive)
            {
                into.Add(match);
            }
        }

        foreach (SceneObject child in Children)
        {
            child.FindAllBelow(includeInactive, into);
        }

        return into;
    }

    /// <summary>The first object of that name: this one or one below it, active or not.</summary>
    public SceneObject? FindNamed(string name)
    {
        SceneObject? found = Name == name ? this.Alive() : null;
        for (int i = 0; found is null && i < Children.Length; i++)
        {
            found = Children[i].FindNamed(name);
        }

        return found;
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsWithin(SceneObject ancestor) => this == ancestor || Parent?.IsWithin(ancestor) == true;
}
