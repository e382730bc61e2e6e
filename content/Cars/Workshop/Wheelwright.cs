/*
 * Builds the mesh of one right-hand wheel, with its axle along X and its outer face towards +X.
 * Build works through tread, closing discs, sidewall, rim lip, spokes and hub. Ring gives matching
 * rings of points and Band joins two of them, so both must use the same Sides.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Cars.Workshop.CarPalette;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>Models a right-hand wheel about its hub.</summary>
internal static class Wheelwright
{
    /// <summary>
    /// Even, so that the light and dark treads of a knobbly wheel still alternate where the last
    /// side meets the first.
    /// </summary>
    private const int Sides = 14;

    private static readonly Colour Rubber = Colour.Hex(0x1D1E21);

    public static Mesh Build(Wheelset wheels)
    {
        float radius = wheels.Radius, face = wheels.Width / 2, rim = radius * wheels.RimShare;
        var mesh = new MeshBuilder();
        Vector3[] inner = Ring(radius, -face), outer = Ring(radius, face - 0.04f);
        for (int i = 0; i < Sides; i++)
        {
            int next = (i + 1) % Sides;
            mesh.Paint(wheels.Knobbly && i % 2 == 0 ? Rubber.Shaded(1.7f) : Rubber)
                .FaceTowards(inner[i] with { X = 0 }, inner[i], inner[next], outer[next], outer[i]);
        }

        // The flat parts are layered along X so that the nearer ones stay visible: soot at face -
        // 0.025, spoke tips at face - 0.015, spoke roots at face + 0.005 and the hub at face +
        // 0.01.
        mesh.Paint(Soot).FaceTowards(-Vector3.UnitX, inner).FaceTowards(Vector3.UnitX, Ring(rim - 0.02f, face - 0.025f));
        Band(mesh.Paint(Rubber.Shaded(1.3f)), outer, Ring(rim, face));
        Band(mesh.Paint(wheels.Rim), Ring(rim, face), Ring(rim - 0.03f, face - 0.02f));
        float breadth = rim * 0.75f / wheels.Spokes;
        for (int i = 0; i < wheels.Spokes; i++)
        {
            mesh.At(default, spoke => spoke.FaceTowards(
                Vector3.UnitX,
                new(face + 0.005f, 0, -breadth * 1.2f), new(face + 0.005f, 0, breadth * 1.2f),
                new(face - 0.015f, rim - 0.02f, breadth * 0.8f), new(face - 0.015f, rim - 0.02f, -breadth * 0.8f)),
                Rotations.FromAngles(pitch: 360f * i / wheels.Spokes));
        }

        return mesh.Paint(Gunmetal).FaceTowards(Vector3.UnitX, Outline.Round(0, 0, rim * 0.22f, 6).AtX(face + 0.01f)).Build();
    }

    private static Vector3[] Ring(float radius, float x) => Outline.Round(0, 0, radius, Sides).AtX(x);

    private static void Band(MeshBuilder mesh, Vector3[] from, Vector3[] to)
    {
        for (int i = 0; i < Sides; i++)
        {
            mesh.FaceTowards(Vector3.UnitX, from[i], from[(i + 1) % Sides], to[(i + 1) % Sides], to[i]);
        }
    }
}
