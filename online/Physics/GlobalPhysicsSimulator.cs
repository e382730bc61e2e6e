using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Online.Physics;

/// <summary>
/// Steps the physics world of every loaded scene, which lets one server run several matches side by side. A scene that is an
/// island of its own is stepped by its island instead.
/// </summary>
public sealed class GlobalPhysicsSimulator : Component
{
    private PhysicsWorld[] physicsScenes = [];
    private int physicsSceneCount;
    private bool isInCharge;

    /// <summary>After every component that pushes or moves a body.</summary>
    public override int Order => 1000;

    protected override void OnCreate()
    {
        isInCharge = Singleton<GlobalPhysicsSimulator>.KeepFirst(this);
        if (!isInCharge)
        {
            return;
        }

        Object.KeepAcrossScenes();
        App.PhysicsStepping = PhysicsStepping.Manual;
        App.Scenes.SceneLoaded += OnSceneChanged;
        App.Scenes.SceneUnloaded += OnSceneChanged;
        RebuildSceneList();
    }

    protected override void OnPhysicsStep()
    {
        for (int i = 0; i < physicsSceneCount; i++)
        {
            // One match's failure must not stop the others.
            try
            {
                physicsScenes[i].Step(Clock.PhysicsStep);
            }
            catch (Exception error)
            {
                Log.Unhandled(this, error);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (isInCharge)
        {
            App.Scenes.SceneLoaded -= OnSceneChanged;
            App.Scenes.SceneUnloaded -= OnSceneChanged;
            App.PhysicsStepping = PhysicsStepping.Automatic;
        }
    }

    private void OnSceneChanged(Scene scene, LoadMode mode) => RebuildSceneList();

    private void OnSceneChanged(Scene scene) => RebuildSceneList();

    private void RebuildSceneList()
    {
        IReadOnlyList<Scene> scenes = App.Scenes.Loaded;
        if (physicsScenes.Length < scenes.Count)
        {
            physicsScenes = new PhysicsWorld[scenes.Count];
        }

        // Emptied, so that an unloaded scene's world is not kept alive.
        Array.Clear(physicsScenes);
        physicsSceneCount = 0;
        // An island steps its own world, beside the others.
        foreach (PhysicsWorld world in scenes.Where(scene => scene.Island is null).Select(scene => scene.Physics).Distinct())
        {
            physicsScenes[physicsSceneCount++] = world;
        }
    }
}
