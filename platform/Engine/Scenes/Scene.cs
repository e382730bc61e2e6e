using Velsamo.Engine.Physics;

namespace Velsamo.Engine;

/// <summary>One loaded copy of a scene. Several copies of one definition may be loaded side by side.</summary>
public sealed class Scene
{
    internal Scene(Application app, string name, int handle, PhysicsWorld physics)
    {
        App = app;
        Name = name;
        Handle = handle;
        Physics = physics;
    }

    public Application App { get; }
    public string Name { get; }

    /// <summary>Tells the copies apart; never used twice within an application.</summary>
    public int Handle { get; }

    /// <summary>The world that this scene's bodies are in: its own, or the application's shared one.</summary>
    public PhysicsWorld Physics { get; }

    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = [];

    /// <summary>Scratch space for walks over a tree in this scene. A walk uses the end of it, so callbacks may start walks of their own.</summary>
    /// <remarks>Each scene has its own, so that scenes stepped side by side never write to one list.</remarks>
    internal List<Component> Walk { get; } = [];

    /// <summary>Puts a tree into this scene, which brings its components to life.</summary>
    public SceneObject Add(SceneObject root)
    {
        root.MoveTo(this);
        return root;
    }

    /// <summary>The first component of that type. It walks the whole scene: keep the result rather than ask each frame.</summary>
    public T? Find<T>(bool includeInactive = false)
        where T : class
    {
        foreach (SceneObject root in RootList)
        {
            if (root.FindBelow<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false, List<T>? into = null)
        where T : class
    {
        into ??= [];
        foreach (SceneObject root in RootList)
        {
            root.FindAllBelow(includeInactive, into);
        }

        return into;
    }

    /// <summary>Destroys every object in the scene.</summary>
    public void Clear()
    {
        foreach (SceneObject root in RootList.ToArray())
        {
            // One object's clean-up may have moved another to a different scene.
            if (root.Scene == this)
            {
                root.Destroy();
            }
        }
    }

    public override string ToString() => $"{Name}#{Handle}";

    internal void Close()
    {
        IsLoaded = false;
        Clear();
    }
}
