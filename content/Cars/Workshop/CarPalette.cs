/*
 * Names the fixed colours that the workshop's classes paint into their builders, so that guns,
 * trim, linings and number plates agree wherever the same material appears to be used.
 */
using Velsamo.Engine;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>The colours of all that is not paint.</summary>
internal static class CarPalette
{
    public static readonly Colour Soot = Colour.Hex(0x101114);
    public static readonly Colour Plastic = Colour.Hex(0x26282D);
    public static readonly Colour Gunmetal = Colour.Hex(0x484D56);
    public static readonly Colour Steel = Colour.Hex(0x858C96);
    public static readonly Colour Chrome = Colour.Hex(0xD9DEE5);
    public static readonly Colour Ivory = Colour.Hex(0xF4F2EA);
    public static readonly Colour Gold = Colour.Hex(0xE2B040);
    public static readonly Colour Signal = Colour.Hex(0xD2301F);
}
