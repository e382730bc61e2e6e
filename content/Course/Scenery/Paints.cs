/*
 * Holds the course's shared palette as single colours, followed by sets that mix some of them with
 * shades of their own. Static fields are initialised in the order they are written, so a set must
 * stay below the single colours it names, or it would capture their default values.
 */
using System.Collections.Immutable;
using Velsamo.Engine;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The colours of the course.</summary>
internal static class Paints
{
    public static readonly Colour Sand = Colour.Hex(0xE6BC7E);
    public static readonly Colour Grass = Colour.Hex(0x7FA545);
    public static readonly Colour Steppe = Colour.Hex(0xBDB062);
    public static readonly Colour RedRock = Colour.Hex(0xB86A48);
    public static readonly Colour Brick = Colour.Hex(0xD9A66C);
    public static readonly Colour Limestone = Colour.Hex(0xDDD0B8);
    public static readonly Colour Turquoise = Colour.Hex(0x1FBDC0);
    public static readonly Colour Lapis = Colour.Hex(0x1D4796);
    public static readonly Colour Saffron = Colour.Hex(0xF7B52C);
    public static readonly Colour Crimson = Colour.Hex(0xD4352F);
    public static readonly Colour Chalk = Colour.Hex(0xF5F1E8);
    public static readonly Colour Steel = Colour.Hex(0xC3C9D0);
    public static readonly Colour Iron = Colour.Hex(0x2C303A);
    public static readonly Colour Wood = Colour.Hex(0x86603C);
    public static readonly Colour Leaf = Colour.Hex(0x4C9139);
    public static readonly Colour Shade = Colour.Hex(0x573A2C);

    public static readonly ImmutableArray<Colour> Festive = [Crimson, Saffron, Turquoise, Chalk, Lapis];

    public static readonly ImmutableArray<Colour> Plasters = [Brick, Colour.Hex(0xE8C391), Colour.Hex(0xCF9463), Colour.Hex(0xF0D9B2)];

    /// <summary>
    /// Land.ColourAt picks a layer by whole metres from the road, modulo the length: at 7.4 m, 7 %
    /// 5 = 2 gives the third colour. An empty array would make that modulo fail.
    /// </summary>
    public static readonly ImmutableArray<Colour> Strata =
        [RedRock, Colour.Hex(0xCB8A5E), Colour.Hex(0xA65A40), Colour.Hex(0xD5A074), Colour.Hex(0xBF7750)];
}
