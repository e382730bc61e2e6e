using System.Runtime.CompilerServices;
using Velsamo.Engine.Physics;

namespace Velsamo.Engine;

/// <summary>How a scene joins those that are loaded.</summary>
public enum LoadMode
{
    /// <summary>It replaces them all, and becomes the active scene.</summary>
    Single,

    /// <summary>It joins them, in the shared physics world.</summary>
    Additive,

    /// <summary>It joins them with a physics world of its own, so that it never touches another copy.</summary>
    Stacked,
}

/// <summary>An application's loaded scenes.</summary>
public sealed class SceneList
{
    private readonly Application app;
    private readonly List<Scene> loaded = [];
    private readonly Scene persistent;
    private Scene? active;
    private string? requested;
    private int lastHandle;

    internal SceneList(Application app)
    {
        this.app = app;
        SharedPhysics = new PhysicsWorld();
        persistent = new Scene(app, "Persistent", ++lastHandle, SharedPhysics);
    }

    /// <summary>Raised after the scene's components were created and enabled, and before they start.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>Raised after the scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>In load order, without <see cref="Persistent"/>.</summary>
    public IReadOnlyList<Scene> Loaded => Checked(loaded);

    /// <summary>Holds the objects that outlive scene loads.</summary>
    public Scene Persistent => Checked(persistent);

    public PhysicsWorld SharedPhysics { get; }

    /// <summary>Where new objects go unless told otherwise.</summary>
    public Scene Active
    {
        get => Checked(active is { IsLoaded: true } ? active : loaded.Count > 0 ? loaded[0] : persistent);
        set => active = Checked(value);
    }

    /// <summary>Replaces every loaded scene towards the end of this frame. Of several requests in a frame, the last holds.</summary>
    public void Load(string name) => requested = Checked(name);

    /// <inheritdoc cref="Load(string)"/>
    public void Load(int buildIndex) => Load(app.Catalogue.Scenes[buildIndex].Name);

    /// <summary>Loads at once. With <see cref="LoadMode.Single"/> that may destroy the caller.</summary>
    public Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        Checked(name);
        SceneDefinition definition = app.Catalogue.FindScene(name) ?? throw new ArgumentException($"There is no scene '{name}'.");
        if (mode == LoadMode.Single)
        {
            UnloadAll();
        }

        SceneObject[] roots = [.. definition.Declare()];
        var scene = new Scene(app, name, ++lastHandle, mode == LoadMode.Stacked ? new PhysicsWorld() : SharedPhysics);
        scene.Island = mode == LoadMode.Stacked ? app.MakeIsland(scene) : null;
        loaded.Add(scene);
        using (scene.Island?.Enter())
        {
            SceneObject.Populate(scene, roots);
        }

        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>
    /// Destroys the scene and all in it: at once, or, for a room that is still stepping, as soon as it is back, after what
    /// was queued for it before (<see cref="Island.WhenIdle"/>).
    /// </summary>
    public void Unload(Scene scene)
    {
        if (!loaded.Contains(Checked(scene)))
        {
            return;
        }

        // Nothing is closed under a step that is under way.
        if (scene.Island is { IsAbandoned: false } island)
        {
            island.WhenIdle(() => UnloadIdle(scene));
        }
        else
        {
            UnloadIdle(scene);
        }
    }

    private void UnloadIdle(Scene scene)
    {
        // Twice queued, or given up meanwhile, which unloaded it.
        if (!loaded.Remove(scene))
        {
            return;
        }

        if (scene.Island is { IsAbandoned: true } abandoned)
        {
            // Its objects, physics and statics are left to the thread that is stuck in them.
            app.RemoveIsland(abandoned);
            SceneUnloaded?.Invoke(scene);
            return;
        }

        // What it handed over goes first, while its objects are still there.
        scene.Island?.RunHandoffs();

        using (scene.Island?.Enter())
        {
            scene.Close();
        }

        if (scene.Physics != SharedPhysics)
        {
            scene.Physics.Dispose();
        }

        if (scene.Island is { } closed)
        {
            app.RemoveIsland(closed);
        }

        SceneUnloaded?.Invoke(scene);
    }

    public Scene? Named(string name) => Checked(loaded).Find(scene => scene.Name == name);

    /// <summary>The first component of that type in any scene, the persistent one first.</summary>
    public T? Find<T>(bool includeInactive = false)
        where T : class
    {
        T? found = Checked(persistent).Find<T>(includeInactive);
        for (int i = 0; found is null && i < loaded.Count; i++)
        {
            found = loaded[i].Find<T>(includeInactive);
        }

        return found;
    }

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = Checked(persistent).FindAll<T>(includeInactive);
        loaded.ForEach(scene => scene.FindAll(includeInactive, found));
        return found;
    }

    /// <summary>A room sees its own scene only: the list of them all, and each of its members, belongs to the main thread.</summary>
    private TValue Checked<TValue>(TValue value, [CallerMemberName] string member = "")
    {
        if (RoomRules.Checked)
        {
            RoomRules.RequireOutsideRooms(app, $"the scene list (Scenes.{member})");
        }

        return value;
    }

    internal void ApplyRequests()
    {
        if (requested is not { } name)
        {
            return;
        }

        requested = null;
        try
        {
            LoadNow(name);
        }
        catch (Exception error)
        {
            Log.Unhandled($"the load of '{name}'", error);
        }
    }

    internal void Close()
    {
        UnloadAll();
        persistent.Close();
        SharedPhysics.Dispose();
    }

    private void UnloadAll()
    {
        // Every scene goes, so there is nothing for the main thread to get on with meanwhile.
        app.AwaitEveryIsland();
        while (loaded.Count > 0)
        {
            Unload(loaded[^1]);
        }
    }
}
