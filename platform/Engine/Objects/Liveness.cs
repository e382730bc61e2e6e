namespace Velsamo.Engine;

/// <summary>Reads a reference that may have been destroyed since it was stored: <c>panel.Alive()?.Active = false</c>.</summary>
public static class Liveness
{
    public static SceneObject? Alive(this SceneObject? sceneObject) => sceneObject is { IsAlive: true } ? sceneObject : null;

    public static T? Alive<T>(this T? component)
        where T : Component => component is { IsAlive: true } ? component : null;
}
