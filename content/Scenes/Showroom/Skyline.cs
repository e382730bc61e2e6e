using System.Collections.Immutable;
using Velsamo.Content.Course.Models;
using Velsamo.Content.Course.Scenery;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Scenes.Showroom;

/// <summary>The view from the showroom: a city under mountains at sunset, as flat rings one behind another.</summary>
internal static class Skyline
{
    private const float Foot = -30;
    private const float SkyRadius = 120;
    private const float SkyTop = 48;

    private static readonly ImmutableArray<(float Height, Colour Colour)> Dusk =
    [
        (0, Colour.Hex(0xFFD27A)), (0.16f, Colour.Hex(0xFF9350)), (0.34f, Colour.Hex(0xE0527A)), (0.6f, Colour.Hex(0x6B3A92)),
        (1, Colour.Hex(0x232258)),
    ];

    public static Texture SkyColours { get; } = Texture.Paint(2, 128, at => DuskAt(1 - at.Y));

    public static Mesh Sky { get; } = new MeshBuilder()
        .Around(24, mesh => mesh.Panel(new(0, 0, SkyRadius), SkyRadius * 0.264f, SkyTop))
        .Build();

    public static Mesh Land { get; } = new MeshBuilder()
        .Paint(Colour.Hex(0xFFF0C0)).At(new(-9, 11, 112), sun => sun.Face([.. Enumerable.Reverse(Outline.Round(0, 0, 6, 40).AtZ(0))]))
        .At(default, mesh => Ridge(mesh, radius: 100, height: 11, Colour.Hex(0xB04C78)))
        .At(new(24, 0, 90), Volcano, Rotations.FromAngles(yaw: 15))
        .At(default, mesh => Ridge(mesh, radius: 80, height: 5.5f, Colour.Hex(0x63336E)))
        .At(default, City)
        .Build();

    private static Colour DuskAt(float height)
    {
        int below = Dusk.TakeWhile(stop => stop.Height < height).Count();
        int above = Math.Max(1, below < Dusk.Length ? below : -1);
        return Colour.Blend(Dusk[above - 1].Colour, Dusk[above].Colour, Maths.Progress(Dusk[above - 1].Height, Dusk[above].Height, height));
    }

    private static void Ridge(MeshBuilder mesh, float radius, float height, Colour colour)
    {
        Vector3[] crest =
        [
            .. Strokes.Ring(120, radius, 0)
                .Select(at => at with { Y = height * (0.15f + (0.6f * Noise.Hills(at, 19)) + (0.3f * Noise.Hills(at, 4))) }),
        ];
        mesh.Paint(colour).Loft([crest, Strokes.Ring(120, radius, Foot)], capped: false);
    }

    private static void Volcano(MeshBuilder mesh) => mesh
        .Paint(Colour.Hex(0x9A4478)).Face(Outline.Polygon(-26, 0, -1.2f, 16, 0, 16, -4, 0).AtZ(0))
        .Paint(Colour.Hex(0x7C3A74)).Face(Outline.Polygon(-4, 0, 0, 16, 1.2f, 16, 26, 0).AtZ(0))
        .Paint(Colour.Hex(0xFFD9CF)).Face(Outline.Polygon(-7.4f, 12, -1.2f, 16, 0, 16, -1.2f, 11.2f).AtZ(-0.3f))
        .Paint(Colour.Hex(0xD69BBE)).Face(Outline.Polygon(-1.2f, 11.2f, 0, 16, 1.2f, 16, 6.8f, 12.4f).AtZ(-0.3f));

    private static void City(MeshBuilder mesh)
    {
        const int towers = 190;
        for (int i = 0; i < towers; i++)
        {
            int seed = i;
            mesh.At(default, turned => Tower(turned, seed), Rotations.FromAngles(yaw: 360f * i / towers));
        }
    }

    private static void Tower(MeshBuilder mesh, int seed)
    {
        const float storey = 0.42f;
        float depth = 52 + (seed % 3 * 4), top = -0.6f + (5 * float.Pow(Noise.Speck(seed, 1), 3));
        mesh.Paint(Colour.Blend(Colour.Hex(0x1F1A3E), Colour.Hex(0x3B2659), seed % 3 / 2f))
            .Panel(new(0, Foot, depth), 1.9f + Noise.Speck(seed, 2), top - Foot)
            .Paint(Colour.Hex(0xFFC56B));
        for (int window = 0; top - (((window / 4) + 1) * storey) is var y and > -3; window++)
        {
            if (Noise.Speck(seed, 10 + window) > 0.74f)
            {
                mesh.Panel(new(((window % 4) - 1.5f) * 0.42f, y, depth - 0.3f), 0.18f, 0.14f);
            }
        }
    }
}
