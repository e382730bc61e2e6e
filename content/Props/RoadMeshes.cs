/*
 * Draws the boost pad and the teleporter's gate. The ring, its lights and the whirl all take their
 * size from GateRadius, so they stay fitted to each other when it changes. Gate and GateLights
 * move themselves up to GateCentre, but Whirl is drawn about the origin, since its object is
 * placed at GateCentre and spun there about Z.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Modelling.Outline;
using static Velsamo.Content.Props.PropModelling;

namespace Velsamo.Content.Props;

/// <summary>The props that send a car on its way: the boost pad and the teleporter's gate.</summary>
internal static class RoadMeshes
{
    /// <summary>
    /// Has to be even: the blocks alternate by i % 2, and an odd count would put two alike side by
    /// side where the ring closes.
    /// </summary>
    private const int GateSides = 16;
    private const float GateRadius = 2.4f;

    /// <summary>
    /// The sizes also serve as the props' boxes. The gate's height of 4 is GateCentre.Y plus
    /// GateRadius, 1.6 + 2.4, the top of the opening, so change them together.
    /// </summary>
    public static readonly Vector3 PadSize = new(4, 1.2f, 7), GateSize = new(4.6f, 4, 1.2f), GateCentre = new(0, 1.6f, 0);

    private static readonly Colour Cyan = Colour.Hex(0x27E6FF), Blue = Colour.Hex(0x2B4BFF);

    public static readonly Lazy<Mesh> Pad = Modelled(mesh => mesh
        .Paint(Colour.Hex(0x0B2742)).Box(default, PadSize with { Y = 0.1f })
        .BothSides(side => side
            .Paint(Cyan).Box(new(2, 0.02f, 0), new(0.16f, 0.16f, PadSize.Z))
            .Repeat(3, (chevron, i) => chevron.Paint(Colour.Blend(Cyan, Colour.White, i * 0.35f))
                .At(new(0, 0, (i * 2) - 3.2f), arm =>
                    arm.FaceTowards(Vector3.UnitY, Polygon(0, 1.3f, 1.65f, 0, 1.65f, 1.1f, 0, 2.4f).AtY(0.07f))))));

    /// <summary>Chevrons in the air above the pad, which itself is a thin line from a driver's height.</summary>
    public static readonly Lazy<Mesh> PadGlow = Modelled(mesh => mesh.BothSides(side => side
        .Repeat(4, (wall, i) =>
            wall.Paint(Cyan.WithAlpha(0.4f - (i * 0.1f))).Face(Rect(-3.5f, 3.5f, 0.1f + (i * 0.15f), 0.25f + (i * 0.15f)).AtX(2)))
        .Repeat(2, (chevron, i) => chevron.Paint(Cyan.WithAlpha(0.6f))
            .At(new(0, 0.4f + (i * 0.65f), 0), arm => arm.Face(Polygon(0, 0.6f, 1.1f, 0, 1.1f, 0.36f, 0, 0.96f).AtZ(3.4f))))));

    public static readonly Lazy<Mesh> Gate = Modelled(mesh => mesh
        .At(GateCentre, ring => ring.Around(GateSides, (block, i) => block.Paint(i % 2 == 0 ? Steel : Iron.Shaded(1.6f))
            .Prism(new(0, 0, i % 2 == 0 ? 1 : 0.98f), Block(GateRadius, GateRadius + (i % 2 == 0 ? 0.6f : 0.42f), 1).AtZ(-0.5f)),
            Vector3.UnitZ))
        .Paint(Iron).BothSides(foot => foot.Box(new(2.55f, 0.4f, 0), new(0.9f, 0.8f, 1.7f), new(0.7f, 0.7f))));

    /// <summary>
    /// Each light takes 0.8 of a block's 22.5 degrees, which leaves dark gaps, and reaches 0.54
    /// along Z against the blocks' 0.5 at most, so it shows on both faces.
    /// </summary>
    public static readonly Lazy<Mesh> GateLights = Modelled(mesh => mesh.Paint(Cyan).At(GateCentre, ring => ring.Around(
        GateSides, (block, _) =>
            block.Prism(new(0, 0, 1.08f), Block(GateRadius - 0.08f, GateRadius + 0.16f, 0.8f).AtZ(-0.54f)), Vector3.UnitZ)));

    public static readonly Lazy<Mesh> Whirl = Modelled(mesh => mesh.Around(10, (arm, i) => arm.Repeat(8, (piece, step) => piece
        .Paint(Colour.Blend(Colour.White, i % 2 == 0 ? Blue : Cyan, 0.1f + (step * 0.22f)).WithAlpha(0.78f))
        .Face(Spiral(step, 0), Spiral(step, 36), Spiral(step + 1, 36), Spiral(step + 1, 0))), Vector3.UnitZ));

    /// <summary>
    /// Takes steps 0 to 8: each turns the point by 16 degrees and moves it outwards, from 0.02 to
    /// 2.62. The whirl's straight outer edges span 36 degrees and so come in to 2.62 * cos 18 =
    /// 2.49, still hidden by the ring, which starts at 2.4.
    /// </summary>
    private static Vector3 Spiral(int step, float degrees) =>
        new(Direction(degrees + (step * 16)) * (0.02f + ((GateRadius + 0.2f) * step / 8)), 0);

    /// <summary>One block of the gate's ring, or a share of its width.</summary>
    private static Vector2[] Block(float inner, float outer, float share) =>
        Sector(inner, outer, -180f * share / GateSides, 180f * share / GateSides);
}
