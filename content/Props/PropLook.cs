using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Props;

/// <summary>A prop's fresh tree, standing on the ground at its origin. Without a display it has no models and no animator.</summary>
/// <param name="Size">The box that it fills above its origin, for its trigger.</param>
public sealed record PropLook(SceneObject Root, Vector3 Size)
{
    /// <summary>All that shows of it; the first is its main body.</summary>
    public IReadOnlyList<Model> Models { get; } = Root.FindAllBelow<Model>();

    /// <summary>What moves it, if anything does.</summary>
    public Component? Animator => Root.Get<Hover>();

    public Vector3 Centre => new(0, Size.Y / 2, 0);
}
