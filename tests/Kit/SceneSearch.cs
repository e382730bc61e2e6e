using Velsamo.Engine;

namespace Velsamo.Testing;

/// <summary>Ways to find an object in a scene that only tests need.</summary>
public static class SceneSearch
{
    extension(Scene scene)
    {
        public SceneObject? FindNamed(string name) =>
            scene.Roots.Select(root => root.FindNamed(name)).FirstOrDefault(found => found is not null);
    }

    /// <summary>The top of the tree that an object hangs in.</summary>
    public static SceneObject RootOf(SceneObject thing) => thing.Parent is { } parent ? RootOf(parent) : thing;
}
