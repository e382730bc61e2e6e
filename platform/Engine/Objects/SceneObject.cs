namespace Velsamo.Engine;

/// <summary>A named node of a scene's tree, with a pose and components. It is dormant until it, or a parent, is added to a scene.</summary>
public sealed partial class SceneObject
{
    private Component[] components = [];
    private List<SceneObject>? children;
    private Scene? scene;
    private bool active = true;

    public SceneObject(string name, Vector3 position = default, Quaternion? rotation = null)
    {
        Name = name;
        localPosition = position;
        localRotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; set; }
    public string? Tag { get; set; }

    /// <summary>One of <see cref="Layers"/>. Children do not inherit it.</summary>
    public int Layer { get; set; }

    /// <summary>False once destroyed; it then counts as absent everywhere.</summary>
    public bool IsAlive { get; private set; } = true;

    public SceneObject? Parent { get; private set; }

    /// <summary>The children in order. Walk a copy, or walk backwards, to move or destroy some on the way.</summary>
    public ReadOnlySpan<SceneObject> Children => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);

    public ReadOnlySpan<Component> Components => components;

    /// <summary>The scene this is in; for a destroyed object, the one it was in.</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene yet.");

    /// <summary>This object's own switch. It takes effect only while every parent is active too.</summary>
    public bool Active
    {
        get => active;
        set
        {
            if (value != active)
            {
                active = value;
                Refresh(scene, relocated: false);
            }
        }
    }

    public bool IsActiveInScene { get; private set; }

    /// <summary>Counts the times this went inactive, so that a routine can tell that it did even if it is active again.</summary>
    internal int Deactivations { get; private set; }

    /// <summary>Adds a component, which comes to life at once if this object is active in a scene.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        component.AttachTo(this);
        components = [.. components, component];
        component.Create();
        component.Settle();
        return component;
    }

    /// <summary>Becomes the last child of <paramref name="parent"/> and joins its scene; with none, a root of its present scene.</summary>
    public void MoveUnder(SceneObject? parent, bool keepWorldPose = true) =>
        Relocate(parent, parent is null ? scene : parent.scene, keepWorldPose);

    /// <summary>Becomes a root of <paramref name="target"/>, at the same world pose.</summary>
    public void MoveTo(Scene target) => Relocate(null, target, keepWorldPose: true);

    /// <summary>Moves into the persistent scene, which scene loads leave alone.</summary>
    public void KeepAcrossScenes() => MoveTo(Scene.App.Scenes.Persistent);

    /// <summary>Ends this object and all below it, at once.</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        List<Component> walk = scene?.Walk ?? [];
        int first = walk.Count;
        MarkDestroyed(walk);
        for (int i = first, end = walk.Count; i < end; i++)
        {
            walk[i].End();
        }

        walk.RemoveRange(first, walk.Count - first);
        Unlink();
    }

    public void DestroyAfter(float seconds) => Scene.App.Routines.StartTimer(null, nameof(Destroy), seconds, Destroy);

    public void DestroyChildren()
    {
        foreach (SceneObject child in Children.ToArray())
        {
            child.Destroy();
        }
    }

    public override string ToString() => Name;

    /// <summary>Places the roots of a new scene, and only then wakes them, so that each finds the others.</summary>
    internal static void Populate(Scene target, IReadOnlyList<SceneObject> roots)
    {
        List<Component> walk = target.Walk;
        int first = walk.Count;
        foreach (SceneObject root in roots)
        {
            target.RootList.Add(root);
            root.Propagate(target, walk, everything: false);
        }

        Wake(walk, first, relocated: false);
    }

    internal void Forget(Component component) => components = Array.FindAll(components, other => other != component);

    private static void Wake(List<Component> walk, int first, bool relocated)
    {
        int end = walk.Count;
        for (int i = first; relocated && i < end; i++)
        {
            walk[i].NotifyRelocate();
        }

        for (int i = first; i < end; i++)
        {
            walk[i].Create();
        }

        for (int i = first; i < end; i++)
        {
            walk[i].Settle();
        }

        walk.RemoveRange(first, end - first);
    }

    private void Relocate(SceneObject? parent, Scene? target, bool keepWorldPose)
    {
        if (!IsAlive || (parent == Parent && target == scene))
        {
            return;
        }

        if (parent is { IsAlive: false } || target is { IsLoaded: false })
        {
            // Its new home is gone, and it would have gone with it.
            Destroy();
            return;
        }

        if (parent?.IsWithin(this) == true || (target is null && scene is not null))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of '{parent}'.");
        }

        (Vector3 position, Quaternion rotation, Vector3 scale) = (Position, Rotation, Scale);
        Unlink();
        Parent = parent;
        (parent is null ? target?.RootList : parent.children ??= [])?.Add(this);
        MarkMoved();
        if (keepWorldPose)
        {
            localScale = scale / (parent?.Scale ?? Vector3.One);
            SetPose(position, rotation);
        }

        Refresh(target, relocated: true);
    }

    private void Unlink() => (Parent is null ? scene?.RootList : Parent.children)?.Remove(this);

    private void Refresh(Scene? target, bool relocated)
    {
        if (target is not null)
        {
            List<Component> walk = target.Walk;
            int first = walk.Count;
            Propagate(target, walk, everything: relocated);
            Wake(walk, first, relocated);
        }
    }

    /// <summary>Hands the scene and the active state down the tree, and gathers the components that they concern.</summary>
    private void Propagate(Scene target, List<Component> concerned, bool everything)
    {
        bool nowActive = active && IsAlive && (Parent?.IsActiveInScene ?? true);
        if (!everything && target == scene && nowActive == IsActiveInScene)
        {
            return;
        }

        Deactivations += IsActiveInScene && !nowActive ? 1 : 0;
        scene = target;
        IsActiveInScene = nowActive;
        concerned.AddRange(Components);
        foreach (SceneObject child in Children)
        {
            child.Propagate(target, concerned, everything);
        }
    }

    private void MarkDestroyed(List<Component> ended)
    {
        IsAlive = false;
        IsActiveInScene = false;
        foreach (Component component in components)
        {
            if (component.MarkDestroyed())
            {
                ended.Add(component);
            }
        }

        foreach (SceneObject child in Children)
        {
            child.MarkDestroyed(ended);
        }
    }
}
