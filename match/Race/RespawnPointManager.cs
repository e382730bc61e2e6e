using Velsamo.Engine;

namespace Velsamo.Match.Race;

/// <summary>The places at which the cars of one match scene can be put back on the road.</summary>
public sealed class RespawnPointManager : Component
{
    private static readonly PerApp<Dictionary<int, RespawnPointManager>> sceneManagers = new(() => []);

    public required IReadOnlyList<SceneObject> respawnPoints;

    /// <summary>For this many seconds after its use, a point counts as taken.</summary>
    public float occupancyWindow = 2;

    public float offsetDistance = 3;

    private readonly Dictionary<SceneObject, double> lastUsedTime = [];
    private readonly Dictionary<SceneObject, int> usageOffsetIndex = [];

    public static RespawnPointManager? GetForScene(Scene scene) => sceneManagers.Value.GetValueOrDefault(scene.Handle);

    public SceneObject? GetNearestPoint(Vector3 position) =>
        respawnPoints.Where(point => point.IsAlive).MinBy(point => Vector3.DistanceSquared(point.Position, position));

    public SceneObject? GetRandomPoint() => respawnPoints.Count > 0 ? App.Random.Pick(respawnPoints) : null;

    /// <summary>The nearest point; while that is taken, a place behind it and a place ahead of it in turn.</summary>
    public (Vector3 Position, Quaternion Rotation) GetSafeRespawnPosition(Vector3 position)
    {
        if (GetNearestPoint(position) is not { } point)
        {
            return (position, Quaternion.Identity);
        }

        bool isTaken = lastUsedTime.TryGetValue(point, out double usedAt) && Time.Now - usedAt < occupancyWindow;
        int uses = usageOffsetIndex[point] = isTaken ? usageOffsetIndex[point] + 1 : 0;
        lastUsedTime[point] = Time.Now;
        float offset = uses == 0 ? 0 : uses % 2 == 1 ? -offsetDistance : offsetDistance;
        return (point.Position + (point.Forward * offset), point.Rotation);
    }

    protected override void OnCreate() => sceneManagers.Value[Object.Scene.Handle] = this;

    protected override void OnDestroy()
    {
        if (GetForScene(Object.Scene) == this)
        {
            sceneManagers.Value.Remove(Object.Scene.Handle);
        }
    }
}
