using Velsamo.Content.Course.Models;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Scenes.Showroom;

/// <summary>The round hall of the showroom: four walls for ads between four wide windows, and the turntable in the middle.</summary>
internal static class Pavilion
{
    /// <summary>Beyond the orbit camera's reach, so that it never leaves the hall.</summary>
    public const float Radius = 12;

    private const int Bays = 24;
    private const float BayWidth = 3.17f;
    private const float WindowTop = 5;
    private const float WallWidth = 6.2f;
    private const float WallDepth = Radius - 0.7f;
    private const float DeckRadius = 3.3f;
    private const float Inlay = 0.012f;

    private static readonly Colour Navy = Colour.Hex(0x1B2238);
    private static readonly Colour Slate = Colour.Hex(0x333D5C);
    private static readonly Colour Amber = Colour.Hex(0xFFB02E);
    private static readonly Colour Ice = Colour.Hex(0x6FE3FF);

    public static Vector3 AdCentre { get; } = new(0, 2.75f, WallDepth - 0.13f);

    public static Mesh AdSheet { get; } = new MeshBuilder().Picture(default, 4.4f, 2.2f).Build();

    public static Mesh Floor { get; } = new MeshBuilder().Face(Strokes.Ring(Bays, Radius + 0.6f, 0)).Build();

    public static Mesh Walls { get; } = new MeshBuilder().Around(Bays, Bay).Around(4, mesh => Diagonally(mesh, AdWall)).Build();

    /// <summary>All that glows.</summary>
    public static Mesh Lamps { get; } = new MeshBuilder()
        .Around(Bays, BayLamps)
        .Around(4, mesh => Diagonally(mesh, WallLamps))
        .Paint(Amber).Spire(64, new(DeckRadius + 0.16f, Inlay), new(DeckRadius, Inlay))
        .Build();

    /// <summary>The turntable is flush with the floor, so that the car is mirrored too; only these marks show that it turns.</summary>
    public static Mesh DeckMarks { get; } = new MeshBuilder()
        .Paint(Colour.Hex(0x6A77A3)).Around(12, mesh => mesh.Face(Outline.Polygon(-0.22f, 3.16f, 0.22f, 3.16f, 0, 2.92f).AtY(Inlay)))
        .Build();

    private static void Diagonally(MeshBuilder mesh, Action<MeshBuilder> draw) => mesh.At(default, draw, Rotations.FromAngles(yaw: 45));

    private static void Bay(MeshBuilder mesh) => mesh
        .Paint(Slate).Block(new(0, 0, Radius), BayWidth, 0.55f, 0.3f)
        .Paint(Navy).Panel(new(0, WindowTop, Radius - 0.1f), BayWidth, 14);

    private static void BayLamps(MeshBuilder mesh) => mesh
        .Paint(Ice).Panel(new(0, 0.08f, Radius - 0.17f), BayWidth, 0.09f)
        .Paint(Amber).Panel(new(0, WindowTop, Radius - 0.17f), BayWidth, 0.12f);

    private static void AdWall(MeshBuilder mesh)
    {
        mesh.Paint(Navy).Block(new(0, 0, WallDepth + 0.3f), WallWidth, WindowTop + 0.4f, 0.6f)
            .Paint(Colour.Hex(0x0B0E18)).Box(AdCentre + new Vector3(0, 0, 0.08f), new(4.6f, 2.4f, 0.12f))
            .At(new(-0.7f, 0, WallDepth - 0.4f), ToolChest)
            .At(new(-1.95f, 0, WallDepth - 0.4f), ToolChest)
            .At(new(1.05f, 0, WallDepth - 0.55f), stack => Tyres(stack, 3))
            .At(new(1.95f, 0, WallDepth - 0.5f), stack => Tyres(stack, 4));
    }

    private static void WallLamps(MeshBuilder mesh) => mesh.BothSides(side => side
        .Paint(Colour.Hex(0xFFF1D6)).Panel(new(2.8f, 0.25f, WallDepth - 0.02f), 0.13f, WindowTop - 0.4f));

    private static void ToolChest(MeshBuilder mesh)
    {
        mesh.Paint(Colour.Hex(0xC9302C)).Block(new(0, 0.1f, 0), 1.15f, 0.9f, 0.6f)
            .Paint(Colour.Hex(0x12151F)).Block(new(0, 1, 0), 1.2f, 0.05f, 0.65f).Block(default, 1, 0.1f, 0.5f)
            .Paint(Colour.Hex(0xD5DAE6));
        for (int drawer = 0; drawer < 4; drawer++)
        {
            mesh.Block(new(0, 0.26f + (drawer * 0.2f), -0.31f), 0.85f, 0.055f, 0.03f);
        }
    }

    private static void Tyres(MeshBuilder mesh, int count)
    {
        for (int tyre = 0; tyre < count; tyre++)
        {
            float y = tyre * 0.28f;
            mesh.Paint(tyre == count - 2 ? Amber : Colour.Hex(0x3A3E4A))
                .Spire(12, new(0.33f, y), new(0.4f, y + 0.06f), new(0.4f, y + 0.22f), new(0.33f, y + 0.28f),
                    new(0.2f, y + 0.26f), new(0.2f, y));
        }
    }
}
