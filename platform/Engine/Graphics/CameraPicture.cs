namespace Velsamo.Engine.Graphics;

/// <summary>A square picture that a camera draws into. It lives on the graphics card, for as long as something refers to it.</summary>
public sealed class CameraPicture(string name, int size) : Texture(size, size, () => new uint[size * size])
{
    public string Name => name;

    /// <summary>What was last asked for with <see cref="Camera.RenderInto"/>.</summary>
    public Shot? Shot { get; internal set; }
}
