/*
 * Draws the faces once, when the type is first set up, from figures on a canvas 24 units wide, and
 * maps each emoji's code point to its texture. Static members are set in written order, so the
 * colours and shared figures must come before Faces, and Faces before ByCharacter.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Ui.Figure;

namespace Velsamo.Content.Ui;

/// <summary>The five faces that players show one another.</summary>
public static class Emoji
{
    /// <summary>
    /// Must keep the order of Faces, since Zip pairs them by position and silently drops what is
    /// left over on the longer side. Each emoji takes two chars, so it is read by runes.
    /// </summary>
    private const string Characters = "🤩🥰🤣🤪😭";

    private static readonly Colour Brown = Colour.Hex(0x5B2E0C);
    private static readonly Colour Rose = Colour.Hex(0xF2385A);
    private static readonly Colour Tear = Colour.Hex(0x4FC3FF);

    private static readonly Figure Grin = Disc(12, 13.3f, 6.3f) & Slab(0, 13.8f, 24, 24, 0);
    /// <summary>
    /// Shrinking the grin by 0.7 leaves a brown rim around the teeth, and the slab cuts them off at
    /// 15.9 so that the open mouth shows below.
    /// </summary>
    private static readonly Figure Teeth = Grin.Grown(-0.7f) & Slab(0, 0, 24, 15.9f, 0);
    private static readonly Figure Drop = Disc(3.6f, 14.3f, 2.2f) + Polygon(2.1f, 12.7f, 6, 10.3f, 5.7f, 14.9f);

    /// <summary>Star-struck, in love, laughing, zany and sobbing.</summary>
    public static IReadOnlyList<Texture> Faces { get; } =
    [
        Face((Grin, Brown), (Teeth, Colour.White), (Star(7.4f, 8.8f, 4.3f, 2).Paired, Colour.Hex(0xE8431F))),
        Face(
            (Arc(8, 11, 2, -70, 70, 1.3f).Paired + Arc(12, 12.5f, 4.6f, 130, 230, 1.3f), Brown),
            (Disc(5.8f, 13.8f, 1.9f).Paired, Rose.WithAlpha(0.35f)),
            (Heart(7.5f, -7.5f) + Heart(-7.8f, 7.3f) + Heart(7.6f, 6.8f), Rose)),
        Face(
            ((Grin + Stroke(1.4f, 6.3f, 7.3f, 9.8f, 9.3f, 6.3f, 10.8f).Paired).Turned(-28), Brown),
            (Teeth.Turned(-28), Colour.White),
            (Drop.Paired.Turned(-28), Tear)),
        Face(
            (Disc(7.8f, 9.3f, 2.5f) + Disc(15.8f, 8.3f, 3.5f), Colour.White),
            (Disc(7.2f, 10, 1.2f) + Disc(16.7f, 7.3f, 1.6f) + Grin.Turned(-10), Brown),
            (Slab(9.5f, 16, 15, 22.8f, 2.7f).Turned(-14), Rose)),
        Face(
            (Slab(4.8f, 10, 8.4f, 21.5f, 1.4f).Paired, Tear),
            (Arc(6.9f, 12, 2.8f, -55, 55, 1.4f).Paired + Stroke(1, 5.3f, 6.8f, 8.8f, 5.3f).Paired
                + Slab(9.3f, 12.8f, 14.7f, 19.8f, 2.7f), Brown),
            (Slab(10.3f, 13.6f, 13.7f, 15, 0.7f), Colour.White)),
    ];

    /// <summary>For labels, which draw these in place of the characters.</summary>
    public static IReadOnlyDictionary<int, Texture> ByCharacter { get; } =
        Characters.EnumerateRunes().Zip(Faces).ToDictionary(pair => pair.First.Value, pair => pair.Second);

    /// <summary>
    /// The offsets may be negative and are applied after scaling; moved first, a shift of 7.5 would
    /// shrink to 2.85.
    /// </summary>
    private static Figure Heart(float x, float y) => Icons.HeartShape.Scaled(0.38f).Moved(x, y);

    /// <summary>
    /// Features are painted in the order given, over the yellow disc, so a grin must come before
    /// its teeth. Paint wants a colour for each point: the disc blends down its height, half and
    /// half at 12, while a feature ignores the point and stays flat.
    /// </summary>
    private static Texture Face(params (Figure Figure, Colour Colour)[] features) => Paint(
        128,
        [
            (Disc(12, 12, 11), point => Colour.Blend(Colour.Hex(0xFFE45C), Colour.Hex(0xFFA820), point.Y / 24)),
            .. features.Select(feature => (feature.Figure, (Func<Vector2, Colour>)(_ => feature.Colour))),
        ]);
}
