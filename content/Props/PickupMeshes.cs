/*
 * Draws the three pickup tokens and the rings of light that they float in. The tokens are modelled
 * about their origin because each is spun about Y and bobbed on an object of its own, while the
 * beam stands still on the ground. The beam's bands are white so that one mesh serves all three
 * pickups, tinted by the material's colour.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Modelling.Outline;
using static Velsamo.Content.Props.PropModelling;

namespace Velsamo.Content.Props;

/// <summary>The tokens of the pickups, each about its centre, and the beam that they float in.</summary>
internal static class PickupMeshes
{
    public static readonly Lazy<Mesh> Rounds = Modelled(mesh => mesh
        .Around(3, (round, _) => round.At(new(0, 0, 0.3f), shell => shell
            .Paint(Colour.Hex(0xFFC531)).Lathe(8, new(0.24f, -0.7f), new(0.22f, -0.6f), new(0.22f, 0.15f), new(0.16f, 0.28f))
            .Paint(Colour.Hex(0xE8642A)).Lathe(8, new(0.16f, 0.28f), new(0.13f, 0.55f), new(0.01f, 0.82f))))
        .Paint(Iron).Around(3, (belt, _) => belt.At(new(0, 0, 0.3f), link => link.Hoop(8, new(0.25f, -0.36f), new(0.25f, -0.16f)))));

    /// <summary>
    /// The green bars are 0.16 shorter and narrower than the white ones but 0.14 deeper, so they
    /// stand 0.07 proud on both faces and leave a white rim 0.08 wide.
    /// </summary>
    public static readonly Lazy<Mesh> Cross = Modelled(mesh => mesh
        .Paint(Colour.White).Box(default, new(1.5f, 0.6f, 0.3f)).Box(default, new(0.6f, 1.5f, 0.3f))
        .Paint(Colour.Hex(0x14CC4E)).Box(default, new(1.34f, 0.44f, 0.44f)).Box(default, new(0.44f, 1.34f, 0.44f)));

    /// <summary>
    /// Each quarter turn adds one upright and two level bars, which together make the cube's twelve
    /// edges. The mark lies at 0.585, just clear of the side at 0.575.
    /// </summary>
    public static readonly Lazy<Mesh> MysteryBox = Modelled(mesh => mesh.At(default, box => box
        .Paint(Colour.Hex(0x9330F0)).Box(default, new(1.15f))
        .Around(4, (side, _) => QuestionMark(side.Paint(Colour.White), 0.585f).Paint(Warning)
            .Box(new(0.56f, 0, 0.56f), new(0.1f, 1.2f, 0.1f))
            .Box(new(0, 0.56f, 0.56f), new(1.2f, 0.1f, 0.1f)).Box(new(0, -0.56f, 0.56f), new(1.2f, 0.1f, 0.1f))),
        Rotations.FromAngles(pitch: 10, roll: 10)));

    public static readonly Lazy<Mesh> Beam = Modelled(mesh => mesh
        .Hoop(16, new(1.25f, 0.06f), new(1.05f, 0.06f))
        .Repeat(5, (beam, i) => beam.Paint(Colour.White.WithAlpha(0.3f - (i * 0.06f)))
            .Hoop(16, new(1.05f, 0.06f + (i * 0.16f)), new(1.05f, 0.22f + (i * 0.16f)))));

    /// <summary>The Persian one, which opens to the right, as read by someone who looks along +Z.</summary>
    private static MeshBuilder QuestionMark(MeshBuilder mesh, float depth)
    {
        Stroke(Rect(-0.07f, 0.08f, -0.2f, 0.05f));
        Stroke(Round(0, -0.34f, 0.095f));
        // Six pieces of 45 degrees run from +X over the top and down to the stem, 270 in all.
        // Stroke draws on the captured mesh, so the lift of 0.17 relies on At working on that same
        // builder.
        return mesh.At(new(0, 0.17f, 0), hook => hook.Repeat(6, (_, i) => Stroke(Sector(0.12f, 0.27f, i * 45, (i + 1) * 45))));

        void Stroke(Vector2[] figure) => mesh.FaceTowards(-Vector3.UnitZ, figure.AtZ(-depth));
    }
}
