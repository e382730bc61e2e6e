/*
 * Draws the icons in code: each combines simple figures on the 24 by 24 grid and is painted once
 * into a texture, as the class is initialised, to be shared from then on. Static initialisers run
 * from top to bottom, so a figure must stand above whatever is built from it, as Mouse does above
 * LeftClick, or it would still be null there. Cuts and additions take effect from left to right,
 * so their order within an icon matters.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Ui.Figure;

namespace Velsamo.Content.Ui;

/// <summary>The game's one set of icons. All but the coin are white, to be tinted.</summary>
public static class Icons
{
    /// <summary>
    /// The left half only. Its polygon reaches x = 13, past the middle line at 12, so that the
    /// mirrored halves overlap and leave no seam.
    /// </summary>
    internal static readonly Figure HeartShape = (Disc(7.6f, 8.8f, 5.3f) + Polygon(3.7f, 12.4f, 12, 21.3f, 13, 8)).Paired;

    /// <summary>
    /// Points left; Right and Down are made by flipping and turning it.
    /// </summary>
    private static readonly Figure Chevron = Stroke(3.2f, 15, 4.5f, 7.5f, 12, 15, 19.5f);
    /// <summary>
    /// Points right, so Exit has to flip it.
    /// </summary>
    private static readonly Figure Arrow = Stroke(2.6f, 4, 12, 20, 12) + Stroke(2.6f, 13, 5, 20, 12, 13, 19);
    private static readonly Figure Signal = Polygon(2, 12, 12, 3.5f, 12, 8.5f, 22, 8.5f, 22, 15.5f, 12, 15.5f, 12, 20.5f);
    /// <summary>
    /// The shoulders are the top of a large disc, cut level at 21.5. They begin at 22 - 8.5 = 13.5
    /// and the head ends at 11.8, which leaves a gap for the neck.
    /// </summary>
    private static readonly Figure Person = Disc(12, 7.5f, 4.3f) + (Disc(12, 22, 8.5f) & Slab(2, 10, 22, 21.5f));
    /// <summary>
    /// From 90 to 270 the arc runs through the bottom, making a cradle under the capsule. It
    /// reaches 11 + 6.8 = 17.8, where the stand takes over.
    /// </summary>
    private static readonly Figure Microphone = Slab(8.5f, 2, 15.5f, 14.5f, 3.5f) + Arc(12, 11, 6.8f, 90, 270) + Stroke(2, 12, 18, 12, 22);
    private static readonly Figure Horn =
        Polygon(2.5f, 9, 6.5f, 9, 12, 4, 12, 20, 6.5f, 15, 2.5f, 15) + Arc(12, 12, 4.5f, 50, 130) + Arc(12, 12, 9, 45, 135);
    /// <summary>
    /// The stems stand one unit inside the right edge of each disc, so with half their width of 2
    /// they end flush with it: 8.3 + 1 = 6 + 3.3.
    /// </summary>
    private static readonly Figure Notes =
        Disc(6, 18, 3.3f) + Disc(17, 16, 3.3f) + Stroke(2, 8.3f, 18, 8.3f, 5, 19.3f, 3, 19.3f, 16) + Stroke(3, 9, 6.5f, 18.6f, 4.8f);
    /// <summary>
    /// The tip is the overlap of two discs, which spans 17 - 7.2 = 9.8 to 7 + 7.2 = 14.2, the width
    /// of the body below. Cutting it at 7.8 leaves a gap of 1.2 above the body.
    /// </summary>
    private static readonly Figure Round = Slab(9.8f, 9, 14.2f, 21, 0.6f) + (Disc(17, 8, 7.2f) & Disc(7, 8, 7.2f) & Slab(0, 0, 24, 7.8f));
    /// <summary>
    /// Only the arc is paired, as the call binds before the plus; the ring is symmetrical already.
    /// Handbrake and Abs put their letters inside it.
    /// </summary>
    private static readonly Figure Brake = Ring(12, 12, 7.5f, 1.8f) + Arc(12, 12, 10.8f, 55, 125, 1.6f).Paired;
    /// <summary>
    /// The wheel arches are cut with radius 3.4 before the wheels are added with 2.4, which leaves
    /// a clear band one unit wide. Adding the wheels first would cut them away.
    /// </summary>
    private static readonly Figure Side =
        Polygon(1.5f, 16, 1.5f, 12, 5, 11, 8, 6.5f, 15, 6.5f, 18.5f, 11, 22.5f, 12.5f, 22.5f, 16).Grown(0.5f)
        - Polygon(7.3f, 11, 9, 8.2f, 14.2f, 8.2f, 16.3f, 11) - Disc(6.5f, 16.5f, 3.4f).Paired + Disc(6.5f, 16.5f, 2.4f).Paired;
    private static readonly Figure Mouse = Slab(5.5f, 2.5f, 18.5f, 21.5f, 6.5f);
    /// <summary>
    /// The overlap with the slab fills just the upper left quarter of the outline. MouseRight is
    /// its mirror image.
    /// </summary>
    private static readonly Figure LeftClick = Mouse.Outlined(1.6f) + (Mouse & Slab(0, 0, 12, 12)) + Stroke(1.4f, 6, 11.5f, 18, 11.5f);

    // Menus.
    public static Texture Coin { get; } = Paint(
        72,
        (Disc(12, 12, 11), _ => Colour.Hex(0xE08A0B)),
        (Disc(12, 12, 8.8f), point => Colour.Blend(Colour.Hex(0xFFE27A), Theme.Accent, point.Y / 20)),
        (Star(12, 12.3f, 6, 2.7f), _ => Colour.Hex(0xC9750A)));

    /// <summary>
    /// The shackle is a whole outlined slab whose lower end, at 16, disappears in the body. The
    /// keyhole is cut last, so that it goes through both.
    /// </summary>
    public static Texture Lock { get; } =
        (Slab(4, 10, 20, 22, 2.5f) + Slab(7.8f, 3, 16.2f, 16, 4.2f).Outlined(2.2f) - Stroke(2.6f, 12, 14.5f, 12, 17.5f)).Paint();
    public static Texture Crown { get; } =
        (Polygon(2, 6, 7.5f, 11, 12, 3.5f, 16.5f, 11, 22, 6, 19.5f, 17, 4.5f, 17) + Slab(4.5f, 18.5f, 19.5f, 21)).Paint();
    public static Texture Wifi { get; } =
        (Disc(12, 19, 2.1f) + Arc(12, 19, 6.5f, -45, 45, 2.4f) + Arc(12, 19, 12.5f, -45, 45, 2.4f)).Paint();
    public static Texture User { get; } = Person.Paint();
    /// <summary>
    /// The front person, grown by 1.2, is first cut out of the rear one and then added at its true
    /// size, so that a clear rim parts the two once both are white.
    /// </summary>
    public static Texture Users { get; } =
        (Person.Scaled(0.7f).Moved(5.5f, 0) - Person.Scaled(0.85f).Moved(-3, 0).Grown(1.2f) + Person.Scaled(0.85f).Moved(-3, 0)).Paint();
    public static Texture Phone { get; } = (Slab(6.5f, 2.5f, 17.5f, 21.5f, 2.5f).Outlined(2) + Disc(12, 17.7f, 1.2f)).Paint();
    /// <summary>
    /// The two discs overlap from 7.7 to 16.3, and the outline of that lens makes the curved
    /// meridians. Its tips lie about 9.3 from the middle, on the ring.
    /// </summary>
    public static Texture Globe { get; } =
        (Ring(12, 12, 9.5f, 1.8f) + (Disc(20, 12, 12.3f) & Disc(4, 12, 12.3f)).Outlined(1.6f) + Stroke(1.6f, 3, 12, 21, 12)).Paint();
    public static Texture Chat { get; } =
        (Slab(2, 3, 22, 17.5f, 4) + Polygon(13, 17, 19, 22, 19, 16) - Disc(7, 10.3f, 1.5f).Paired - Disc(12, 10.3f, 1.5f)).Paint();
    public static Texture Send { get; } = Polygon(2, 12, 21, 3.5f, 18.5f, 10.8f, 10, 12, 18.5f, 13.2f, 21, 20.5f).Grown(0.3f).Paint();
    /// <summary>
    /// Growing rounds the corners of the triangle, and comes before the cuts so that the mark keeps
    /// its size.
    /// </summary>
    public static Texture Report { get; } =
        (Polygon(12, 4, 21.3f, 20, 2.7f, 20).Grown(1.3f) - Stroke(2.3f, 12, 9, 12, 14) - Disc(12, 17.6f, 1.35f)).Paint();
    public static Texture Kick { get; } =
        (Person.Scaled(0.85f).Moved(-3.5f, 0) + Stroke(2, 16.5f, 7, 22, 12.5f) + Stroke(2, 22, 7, 16.5f, 12.5f)).Paint();
    public static Texture Close { get; } = Stroke(2.8f, 5.5f, 5.5f, 18.5f, 18.5f).Paired.Paint();
    public static Texture Check { get; } = Stroke(3, 4, 13, 9.5f, 18.5f, 20, 6.5f).Paint();
    public static Texture Plus { get; } = Stroke(3, 12, 4, 12, 12).Around(4).Paint();
    public static Texture Play { get; } = Polygon(7, 4.5f, 20, 12, 7, 19.5f).Grown(1).Paint();
    public static Texture Search { get; } = (Ring(10, 10, 6.5f, 2.4f) + Stroke(3, 15.3f, 15.3f, 21, 21)).Paint();
    /// <summary>
    /// One arc with its arrowhead, repeated half a turn on. Each arc covers 125 of its 180 degrees,
    /// and the head sits in the gap that follows.
    /// </summary>
    public static Texture Refresh { get; } = (Arc(12, 12, 8, -70, 55, 2.4f) + Polygon(21.8f, 3.8f, 21.5f, 11, 14.5f, 10)).Around(2).Paint();
    /// <summary>
    /// Scaling thins the arrow's line from 2.6 to about 1.9; growing it by 0.2 on each side brings
    /// it back to about the 2.2 of the door.
    /// </summary>
    public static Texture Exit { get; } =
        (Stroke(2.2f, 13, 3, 20.5f, 3, 20.5f, 21, 13, 21) + Arrow.Flipped.Scaled(0.72f).Moved(-3.3f, 0).Grown(0.2f)).Paint();
    /// <summary>
    /// Two layers, as the faint ring and the solid arc differ in alpha, which one white figure
    /// could not carry.
    /// </summary>
    public static Texture Spinner { get; } =
        Paint(96, (Ring(12, 12, 10, 2.6f), _ => Colour.White.WithAlpha(0.2f)), (Arc(12, 12, 10, 0, 110, 2.6f), _ => Colour.White));

    public static Texture Left { get; } = Chevron.Paint();
    public static Texture Right { get; } = Chevron.Flipped.Paint();
    /// <summary>
    /// A quarter turn anticlockwise takes the tip from the left to the bottom.
    /// </summary>
    public static Texture Down { get; } = Chevron.Turned(-90).Paint();

    // Sound.
    public static Texture Mic { get; } = Microphone.Paint();
    public static Texture Speaker { get; } = Horn.Paint();
    public static Texture Music { get; } = Notes.Paint();

    // The match.
    public static Texture Mine { get; } = (Disc(12, 12, 7.3f) + Stroke(2.4f, 12, 2.2f, 12, 6).Around(8) - Ring(12, 12, 3, 1.5f)).Paint();
    /// <summary>
    /// Moved 6.6 to the left and then paired, the round stands on both sides of the middle one. At
    /// a width of 4.4, that leaves 2.2 between them.
    /// </summary>
    public static Texture Gun { get; } = (Round + Round.Moved(-6.6f, 0).Paired).Paint();
    public static Texture Turret { get; } =
        ((Disc(10, 16, 7) & Slab(0, 0, 24, 16.5f, 0)) + Slab(2, 18, 19, 21.5f) + Stroke(2.6f, 12, 12, 21, 6)
            + Stroke(4, 19.8f, 6.8f, 21, 6)).Paint();
    public static Texture MouseLeft { get; } = LeftClick.Paint();
    public static Texture MouseRight { get; } = LeftClick.Flipped.Paint();
    public static Texture Crosshair { get; } =
        (Ring(12, 12, 7.5f, 1.2f) + Stroke(1.3f, 12, 1.5f, 12, 7).Around(4) + Disc(12, 12, 1)).Paint(96);
    /// <summary>
    /// The arc sweeps 305 degrees, and the arrowhead fills part of the gap at the upper left.
    /// </summary>
    public static Texture Respawn { get; } =
        (Arc(12, 12.5f, 8.5f, -50, 255, 2.4f) + Polygon(2, 3, 2.3f, 10.5f, 9.6f, 9.6f) + Disc(12, 12.5f, 2.6f)).Paint();
    public static Texture Heart { get; } = HeartShape.Paint();
    public static Texture Skull { get; } =
        (Disc(12, 10.5f, 8.8f) + Slab(7, 14, 17, 22, 1.5f) - Disc(8.3f, 11, 2.4f).Paired - Polygon(12, 13.5f, 13.4f, 16.3f, 10.6f, 16.3f)
            - Stroke(1, 10.3f, 19.3f, 10.3f, 23).Paired).Paint();
    /// <summary>
    /// The three cut squares have radius 0, so that they meet exactly at their corners like a
    /// chequered pattern.
    /// </summary>
    public static Texture Flag { get; } =
        (Stroke(2, 4, 2.5f, 4, 22) + Slab(4, 3, 21.5f, 15.5f) - Slab(6, 4.5f, 10.7f, 9.2f, 0) - Slab(15.3f, 4.5f, 20, 9.2f, 0)
            - Slab(10.7f, 9.2f, 15.3f, 14, 0)).Paint();
    public static Texture Clock { get; } =
        (Ring(12, 13.3f, 8.3f) + Stroke(2, 12, 8.5f, 12, 13.3f, 15, 15.3f) + Stroke(2, 9.5f, 1.8f, 14.5f, 1.8f)).Paint();
    /// <summary>
    /// The cup starts above the grid and is cut level at 3, which gives a flat rim over a round
    /// bottom. The handles come after that cut.
    /// </summary>
    public static Texture Trophy { get; } =
        (Slab(6.5f, -4, 17.5f, 14.5f, 5.5f) - Slab(0, -9, 24, 3, 0) + Arc(6.5f, 7.5f, 3.5f, 170, 350, 1.7f).Paired
            + Stroke(2.6f, 12, 14, 12, 19) + Slab(7, 18.7f, 17, 21.5f)).Paint();
    public static Texture Camera { get; } = (Slab(2, 6.5f, 22, 20, 2.5f) + Slab(8, 3.8f, 16, 9, 1.5f) - Ring(12, 13, 3.8f, 1.7f)).Paint();
    public static Texture Car { get; } = Side.Paint();
    public static Texture Suspension { get; } =
        (Stroke(2, 6, 2.5f, 18, 2.5f) + Stroke(2, 6, 21.5f, 18, 21.5f)
            + Stroke(1.8f, 12, 3, 17, 6.5f, 7, 10, 17, 14, 7, 17.5f, 12, 21)).Paint();

    /// <summary>Points up, for the top of the ring round the car.</summary>
    public static Texture DamageArrow { get; } = (Arc(12, 58, 46, -13, 13, 1.3f) + Polygon(12, 6, 15.6f, 10.2f, 8.4f, 10.2f)).Paint(128);

    // Driving.
    public static Texture Throttle { get; } = (Slab(7, 1.5f, 17, 22.5f, 3) - Stroke(1.4f, 10.3f, 6, 10.3f, 18).Paired).Paint();
    public static Texture BrakePedal { get; } =
        (Slab(2.5f, 8, 21.5f, 21, 3) + Stroke(3, 12, 3, 12, 9) - Stroke(1.5f, 7.3f, 12, 7.3f, 17).Paired
            - Stroke(1.5f, 12, 12, 12, 17)).Paint();
    public static Texture Nitrous { get; } =
        Polygon(14.5f, 1.5f, 4.5f, 13.8f, 11, 13.8f, 9.5f, 22.5f, 19.5f, 10, 13, 10).Grown(0.3f).Paint();
    /// <summary>
    /// The half circle from 0 to 180 degrees bulges right and joins the ends of the two level
    /// strokes, at 10.4 - 2.4 = 8 and 10.4 + 2.4 = 12.8.
    /// </summary>
    public static Texture Handbrake { get; } =
        (Brake + Stroke(1.7f, 10, 16, 10, 8, 12.3f, 8) + Arc(12.3f, 10.4f, 2.4f, 0, 180, 1.7f)
            + Stroke(1.7f, 10, 12.8f, 12.3f, 12.8f)).Paint();
    public static Texture Abs { get; } =
        (Brake + Stroke(1.6f, 8.8f, 15.3f, 12, 7.8f, 15.2f, 15.3f) + Stroke(1.4f, 10, 13.3f, 14, 13.3f)).Paint();
    public static Texture Esp { get; } =
        (Side.Scaled(0.85f).Moved(0, -4.5f) + Stroke(1.7f, 3, 20.5f, 7.5f, 17.5f, 12, 20.5f, 16.5f, 17.5f, 21, 20.5f)).Paint();
    /// <summary>
    /// The second slab keeps only what lies right of 12, so the lamp is flat on the side of its
    /// beams.
    /// </summary>
    public static Texture Headlights { get; } =
        ((Slab(2, 5, 22.5f, 19, 7) & Slab(12, 0, 30, 24, 0)) + Stroke(1.8f, 2, 7.5f, 9, 6.5f) + Stroke(1.8f, 2, 13, 9, 12)
            + Stroke(1.8f, 2, 18.5f, 9, 17.5f)).Paint();
    public static Texture Heat { get; } =
        (Stroke(3.4f, 10, 3.5f, 10, 16) + Disc(10, 17.5f, 4.4f) + Stroke(1.7f, 14.5f, 5, 18.5f, 5)
            + Stroke(1.7f, 14.5f, 9.5f, 18.5f, 9.5f)).Paint();
    /// <summary>
    /// The window is cut before the hose is added, so the cut cannot reach the hose.
    /// </summary>
    public static Texture Fuel { get; } =
        (Slab(3.5f, 2.5f, 14.5f, 21.5f, 1.8f) - Slab(6, 5, 12, 10, 0.6f)
            + Stroke(1.7f, 14.5f, 13, 17, 13, 17.5f, 19, 20.7f, 19, 20.7f, 8.5f, 17.5f, 5)).Paint();
    public static Texture Revs { get; } =
        (Arc(12, 14, 9.3f, -115, 115, 2.2f) + Stroke(2.2f, 12, 14, 16.5f, 9.5f) + Disc(12, 14, 2.4f)).Paint();
    public static Texture TurnLeft { get; } = Signal.Paint();
    public static Texture TurnRight { get; } = Signal.Flipped.Paint();
}
