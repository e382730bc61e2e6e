namespace Velsamo.Engine;

/// <summary>A scene by name, and the declaration of its root objects. The declaration runs anew for each load.</summary>
public sealed record SceneDefinition(string Name, Func<IEnumerable<SceneObject>> Declare);

/// <summary>All that an application can load: its scenes in build order, and its resources by path.</summary>
public sealed class Catalogue
{
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];

    public IReadOnlyDictionary<string, Template> Resources { get; init; } = new Dictionary<string, Template>();

    public SceneDefinition? FindScene(string name) => Scenes.FirstOrDefault(scene => scene.Name == name);

    public Template? FindResource(string path) => Resources.GetValueOrDefault(path);
}
