/*
 * Draws the mine, the barrel, its wreck and the bladed post, each by a chain of MeshBuilder calls
 * that runs when its Lazy is first read; props of one kind then share the mesh. The beacon and the
 * blades are kept apart from the mine and the post because they turn about the Y axis, so they
 * must stay centred on it.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Modelling.Outline;
using static Velsamo.Content.Props.PropModelling;

namespace Velsamo.Content.Props;

/// <summary>The props that hurt.</summary>
internal static class HazardMeshes
{
    private static readonly Colour Red = Colour.Hex(0xDD2A1C), Alarm = Colour.Hex(0xFF2414);

    public static readonly Lazy<Mesh> Mine = Modelled(mesh => mesh
        .Paint(Red).Lathe(10, new(0.6f, 0), new(0.6f, 0.12f))
        .Paint(Iron).Lathe(10, new(0.54f, 0.12f), new(0.44f, 0.3f), new(0.2f, 0.4f))
        .Paint(Steel).Around(7, (spike, _) => spike.Tube(new(0, 0.2f, 0.4f), new(0, 0.5f, 0.68f), 0.07f, 4, endRadius: 0)));

    public static readonly Lazy<Mesh> MineBeacon = Modelled(mesh => mesh
        .Paint(Alarm).Ball(new(0, 0.45f, 0), 0.15f).Around(3, (arc, _) => arc.Repeat(4, (piece, i) => piece
            .Face(Sector(0.85f, 1.05f, i * 20, (i + 1) * 20).AtY(0.07f))))
        .Paint(Alarm.WithAlpha(0.35f)).Around(2, (ray, _) => ray.Tube(new(0, 0.47f, 0), new(0, 0.55f, 1.1f), 0.05f, 6, endRadius: 0.26f)));

    /// <summary>
    /// The labels are layered by depth: the ribs reach 0.56, the diamond stands at 0.565 and the
    /// dark figure on it at 0.572, so that none cuts into another.
    /// </summary>
    public static readonly Lazy<Mesh> Barrel = Modelled(mesh => mesh
        .Paint(Red).Lathe(12, new(0.52f, 0), new(0.52f, 1.4f))
        .Paint(Red.Shaded(0.6f)).Repeat(4, (rib, i) => rib.Hoop(12, new(0.56f, i * 0.46f), new(0.56f, 0.06f + (i * 0.46f))))
        .Paint(Steel).Tube(new(0.25f, 1.4f, 0), new(0.25f, 1.45f, 0), 0.08f, 6)
        .Around(4, (label, _) => label
            .Paint(Warning).FaceTowards(Vector3.UnitZ, Polygon(0, 0.44f, 0.28f, 0.72f, 0, 1, -0.28f, 0.72f).AtZ(0.565f))
            .Paint(Iron).FaceTowards(
                Vector3.UnitZ, Polygon(0, 0.57f, 0.09f, 0.62f, 0.1f, 0.72f, 0.01f, 0.9f, -0.1f, 0.7f, -0.08f, 0.61f).AtZ(0.572f))));

    /// <summary>
    /// The drum is left unpainted, for the material's colour to tint. i * 5 % 3 runs 0, 2, 1, so
    /// the petals' tips rise to 0.55, 0.89 and 0.72 in turn and the edge looks torn.
    /// </summary>
    public static readonly Lazy<Mesh> CrackedBarrel = Modelled(mesh => mesh
        .Lathe(12, new(0.52f, 0), new(0.54f, 0.32f))
        .Around(7, (petal, i) => petal.Prism(
            new(0, 0, 0.03f), new(-0.24f, 0.3f, 0.46f), new(0.24f, 0.3f, 0.46f),
            new(0.08f, 0.55f + (i * 5 % 3 * 0.17f), 0.62f + (i % 2 * 0.24f))))
        .At(new(1.1f, 0.12f, 0.5f), lid => lid.Lathe(12, new(0.52f, 0), new(0.52f, 0.05f)), Rotations.FromAngles(roll: 12))
        .Paint(Iron).FaceTowards(Vector3.UnitY, Round(0, 0, 0.46f, 12).AtY(0.33f)));

    /// <summary>
    /// Six bands of 0.25 fill the post from the top of the base at 0.2 to the cap at 1.7; another
    /// count or height leaves a gap or an overlap.
    /// </summary>
    public static readonly Lazy<Mesh> Post = Modelled(mesh => mesh
        .Paint(Iron).Lathe(10, new(0.85f, 0), new(0.7f, 0.2f))
        .Repeat(6, (band, i) =>
            band.Paint(i % 2 == 0 ? Warning : Iron).Hoop(10, new(0.42f, 0.2f + (i * 0.25f)), new(0.42f, 0.45f + (i * 0.25f))))
        .Paint(Warning).Lathe(10, new(0.5f, 1.7f), new(0.5f, 1.8f), new(0, 2.2f)));

    /// <summary>
    /// i % 3 makes three tiers, at 0.55, 1 and 1.45, each of four blades a quarter turn apart. The
    /// roots start at 0.38, inside the post's 0.42.
    /// </summary>
    public static readonly Lazy<Mesh> Blades = Modelled(mesh => mesh.Paint(Steel).Around(12, (blade, i) =>
        blade.Tube(new(0, 0.55f + (i % 3 * 0.45f), 0.38f), new(0.25f, 0.55f + (i % 3 * 0.45f), 1.25f), 0.17f, 4, endRadius: 0)));
}
