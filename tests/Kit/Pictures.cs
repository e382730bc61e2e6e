using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Testing;

/// <summary>Questions to ask of a screenshot.</summary>
public static class Pictures
{
    /// <param name="at">From (0, 0) at the bottom left to (1, 1), as <see cref="Camera.Project"/> gives it.</param>
    public static Colour ColourAt(this Texture picture, Vector2 at) =>
        Colour.Unpack(picture.Pixels[((int)((1 - at.Y) * picture.Height) * picture.Width) + (int)(at.X * picture.Width)]);

    /// <summary>The share of the pixels that differ visibly, from 0 to 1.</summary>
    public static double DifferenceFrom(this Texture picture, Texture other) =>
        (picture.Width, picture.Height) != (other.Width, other.Height) ? 1 : Enumerable.Range(0, picture.Pixels.Length)
            .Average(i => Colour.Unpack(picture.Pixels[i]).IsNear(Colour.Unpack(other.Pixels[i]), 0.05f) ? 0 : 1);

    public static bool IsNear(this Colour colour, Colour other, float within = 0.15f) =>
        Vector4.Distance(colour.Channels, other.Channels) <= within;
}
