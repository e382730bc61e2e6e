/*
 * Supplies the materials that CarMeshes pairs with its meshes: four shared objects, where a change
 * shows on all that use them, and a new glow material per call around one shared halo texture.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>The materials that all cars share.</summary>
internal static class CarMaterials
{
    /// <summary>The networked cars find it by this name, and override its white with the player's colour.</summary>
    public static readonly Material Paint = new("Car Body Material") { Gloss = 0.7f };

    public static readonly Material Trim = new("Car Trim") { Gloss = 0.2f };
    public static readonly Material Glass = new("Car Glass") { Colour = Colour.Hex(0x1B2A3A), Gloss = 1 };
    public static readonly Material Lens = new("Car Lens") { Unlit = true };

    /// <summary>
    /// Alpha climbs from 0 at a distance of 0.5 from the centre to 1 at 0.16. At 0.33 progress is
    /// 0.5, which the power lowers to about 0.33.
    /// </summary>
    private static readonly Texture Halo = Texture.Paint(32, 32, at =>
        Colour.White.WithAlpha(float.Pow(Maths.Progress(0.5f, 0.16f, Vector2.Distance(at, new Vector2(0.5f))), 1.6f)));

    public static Material Glow(Lamp lamp) => new("Car Lamp")
    {
        Texture = Halo,
        Unlit = true,
        Blending = Blending.Additive,
        Colour = lamp switch
        {
            Lamp.Head => Colour.Hex(0x9A9278),
            Lamp.Brake => Colour.Hex(0xFF2E1C),
            Lamp.Reverse => Colour.White,
            _ => Colour.Hex(0xFFA526),
        },
    };
}
