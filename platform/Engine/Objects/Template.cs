namespace Velsamo.Engine;

/// <summary>A recipe for a tree of objects. It holds no state, so one serves every application.</summary>
public sealed class Template(string name, Func<SceneObject> declare)
{
    public string Name => name;

    /// <summary>A fresh tree that is in no scene yet; its root takes the template's name.</summary>
    public SceneObject Build()
    {
        SceneObject root = declare();
        root.Name = name;
        return root;
    }

    /// <summary>Creates a copy at a world pose, in <paramref name="scene"/> or else the active one.</summary>
    public SceneObject Create(Vector3 position, Quaternion rotation, Scene? scene = null)
    {
        SceneObject root = Build();
        root.SetPose(position, rotation);
        return (scene ?? Application.Current.Scenes.Active).Add(root);
    }

    /// <summary>Creates a copy as the last child of <paramref name="parent"/>, at its declared local pose.</summary>
    public SceneObject Create(SceneObject parent)
    {
        SceneObject root = Build();
        root.MoveUnder(parent, keepWorldPose: false);
        return root;
    }
}
