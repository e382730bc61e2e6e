/*
 * Holds a fixed table that ties each ad's id and slot to a method painting its picture.
 * AdEndpoints looks ads up by slot or id, and a Banner runs its painter when its Png is first
 * read. The painters work in pixels on one canvas size and layer shapes from back to front, so
 * moving a call changes what covers what.
 */
namespace Velsamo.Services.Ads;

/// <summary>The booked ads: four invented brands, each twice as wide as it is high.</summary>
internal static class Banners
{
    private const int Width = 768;
    private const int Height = 384;
    private const int White = 0xFFFFFF;

    private static readonly Banner[] All =
    [
        new(1, "Panel AD 1", Tyres),
        new(2, "Panel AD 2", Drink),
        new(3, "Panel AD 3", Oil),
        new(4, "Panel AD 4", Radio),
    ];

    public static Banner? ForSlot(string slot) => Array.Find(All, banner => banner.Slot == slot);

    public static Banner? WithId(int id) => Array.Find(All, banner => banner.Id == id);

    private static Picture Tyres()
    {
        const int ink = 0x16181D, steel = 0xD9DEE6;
        var picture = new Picture(Width, Height, 0xFFD02E, 0xFF9A1F);
        // The 32 squares of 24 pixels span the width, alternately at y 336 and 360, which makes a
        // two-row chequered strip that ends at the bottom edge, 384.
        for (var square = 0; square < Width / 24; square++)
        {
            var left = square * 24;
            picture.Box(new(left, square % 2 * 24 + 336), new(24, 24), ink);
        }

        var hub = new Vector2(150, 170);
        picture.Disc(hub, 116, ink).Ring(hub, 96, 2, 0x3A3F4A).Ring(hub, 70, 9, steel).Disc(hub, 20, steel);
        // The 25 treads stand 14.4 degrees apart, and their round ends stick out 8.5 pixels past
        // the tyre's radius of 116. Every fifth angle also gets a spoke, which makes five, 72
        // degrees apart.
        for (var tread = 0; tread < 25; tread++)
        {
            var outwards = Direction(tread * 360f / 25);
            picture.Line(hub + outwards * 110, hub + outwards * 116, 17, ink);
            if (tread % 5 == 0)
            {
                picture.Line(hub, hub + outwards * 66, 15, steel);
            }
        }

        return picture.Disc(hub, 8, 0xE0262B)
            .Write("TONDAR", new(296, 104), 70, ink, slant: 0.2f)
            .Line(new(296, 208), new(724, 208), 7, 0xE0262B)
            .Write("RACING TYRES", new(300, 236), 34, ink, slant: 0.2f);
    }

    private static Picture Drink()
    {
        const int lime = 0xD8FF3C;
        var picture = new Picture(Width, Height, 0xE3174F, 0x3A0A55);
        var can = new Vector2(636, 192);
        // Twelve faint rays, each 13 degrees wide with 17 between them, start at the can's centre.
        // Their length of 900 exceeds the 664 pixels or so to the farthest corner, so their ends
        // stay out of sight.
        for (var ray = 0; ray < 360; ray += 30)
        {
            picture.Polygon([can, can + Direction(ray) * 900, can + Direction(ray + 13) * 900], White, opacity: 0.07f);
        }

        return picture.Line(can + new Vector2(-54, -140), can + new Vector2(54, -140), 16, 0xC9CED8)
            .Line(can + new Vector2(-54, 140), can + new Vector2(54, 140), 16, 0xC9CED8)
            .Box(can - new Vector2(72, 136), new(144, 272), 0x15121F, corner: 18)
            .Box(can - new Vector2(60, 120), new(12, 240), 0x3D3752, corner: 6)
            .Polygon([new(662, 86), new(596, 208), new(634, 208), new(618, 298), new(686, 170), new(646, 170)], lime)
            .Write("AZARAK", new(40, 112), 78, White, slant: 0.22f)
            .Write("ENERGY DRINK", new(44, 232), 37, lime, slant: 0.22f);
    }

    private static Picture Oil()
    {
        const int gold = 0xFFC23A;
        // At y 167, where the triangle's base lies, the disc reaches about 50 pixels to each side,
        // just as the base does, so the two join into one drop.
        return new Picture(Width, Height, 0x0E7A5A, 0x04281F)
            .Box(new(0, 336), new(Width, 14), gold)
            .Box(new(0, 358), new(Width, 6), White)
            .Ring(new(148, 170), 112, 8, White)
            .Disc(new(148, 196), 58, gold)
            .Polygon([new(148, 80), new(198, 167), new(98, 167)], gold)
            .Line(new(116, 196), new(128, 222), 10, 0xFFF3CF)
            .Write("ZARVAN", new(296, 104), 70, White)
            .Write("MOTOR OIL", new(298, 216), 44, gold);
    }

    private static Picture Radio()
    {
        const int cyan = 0x35E0FF;
        var picture = new Picture(Width, Height, 0x101A5C, 0x7A1FB8);
        for (var bar = 0; bar < 32; bar++)
        {
            // The two sines keep the height between 8 and 108 pixels; bar 0 is 58 high.
            var level = 58 + 30 * MathF.Sin(bar * 0.55f) + 20 * MathF.Sin(bar * 1.7f);
            picture.Line(new(12 + bar * 24, Height), new(12 + bar * 24, Height - level), 14, bar % 4 == 0 ? 0xFF5FA8 : cyan);
        }

        return picture.Write("KAVIRA", new(92, 62), 96, White).Write("DESERT RADIO", new(174, 200), 34, cyan);
    }

    /// <summary>
    /// Zero degrees points right and 90 points down, because y runs downwards.
    /// </summary>
    private static Vector2 Direction(float degrees) => new(float.CosPi(degrees / 180), float.SinPi(degrees / 180));
}
