using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Effects;

/// <summary>Materials for light that hangs in the air.</summary>
internal static class Sprites
{
    private static readonly Texture Halo = Texture.Paint(32, 32, at =>
        Colour.White.WithAlpha(float.Pow(Maths.Progress(0.5f, 0.08f, Vector2.Distance(at, new Vector2(0.5f))), 1.6f)));

    /// <summary>A soft round glow that fills the picture it is put on.</summary>
    public static Material Glowing(Colour colour) => Light(colour) with { Texture = Halo, TwoSided = false };

    /// <summary>Adds the mesh's colours to what is behind it, as far as their alpha says.</summary>
    public static Material Light(Colour colour) => new("Light") { Colour = colour, Unlit = true, TwoSided = true, Blending = Blending.Additive };
}
