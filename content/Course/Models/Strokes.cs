using System.Collections.Immutable;
using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Course.Models;

/// <summary>Shapes that the course's models share, and that spend no triangles on what is never seen.</summary>
internal static class Strokes
{
    /// <summary>Half of a pointed arch, as fractions of its half-width and its rise.</summary>
    private static readonly ImmutableArray<Vector2> HalfArch =
        [new(1, 0), new(0.93f, 0.3f), new(0.72f, 0.56f), new(0.36f, 0.8f), new(0, 1)];

    /// <summary>A lathed shape of (radius, height) points, without its ends.</summary>
    public static MeshBuilder Spire(this MeshBuilder mesh, int sides, params Vector2[] profile) =>
        mesh.Loft([.. profile.Select(point => Ring(sides, point.X, point.Y))], capped: false);

    public static Vector3[] Ring(int sides, float radius, float height) =>
        [.. Enumerable.Range(0, sides).Select(i => i * MathF.Tau / sides)
            .Select(angle => new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius))];

    /// <summary>A box that stands on <paramref name="foot"/>.</summary>
    public static MeshBuilder Block(this MeshBuilder mesh, Vector3 foot, float width, float height, float depth) =>
        mesh.Box(foot + new Vector3(0, height / 2, 0), new Vector3(width, height, depth));

    /// <summary>A face that shows from both sides.</summary>
    public static MeshBuilder Sheet(this MeshBuilder mesh, params Vector3[] corners) =>
        mesh.Face(corners).Face([.. Enumerable.Reverse(corners)]);

    /// <summary>An upright rectangle that stands on <paramref name="foot"/> and faces -Z.</summary>
    public static MeshBuilder Panel(this MeshBuilder mesh, Vector3 foot, float width, float height) =>
        mesh.Picture(foot + new Vector3(0, height / 2, 0), width, height);

    /// <summary>A panel whose texture repeats every <paramref name="tile"/> metres.</summary>
    public static MeshBuilder Tiled(this MeshBuilder mesh, Vector3 foot, float width, float height, float tile)
    {
        Vector3 left = foot - new Vector3(width / 2, 0, 0), across = new(width, 0, 0), up = new(0, height, 0);
        (float u, float v) = (MathF.Round(width / tile), MathF.Round(height / tile));
        return mesh.Face([left + up, left + up + across, left + across, left], [new(0, 0), new(u, 0), new(u, v), new(0, v)]);
    }

    /// <summary>A door or window with a pointed top, facing -Z.</summary>
    public static MeshBuilder Niche(this MeshBuilder mesh, Vector3 foot, float width, float height) => mesh.At(
        foot,
        niche => niche.Face(
            new(-1, 0, 0), new(-1, 0.66f, 0), new(-0.65f, 0.85f, 0), new(0, 1, 0), new(0.65f, 0.85f, 0), new(1, 0.66f, 0), new(1, 0, 0)),
        scale: new Vector3(width / 2, height, 1));

    /// <summary>The wall above a pointed arch that opens along Z, from where it springs up to <paramref name="top"/>.</summary>
    public static MeshBuilder Arch(this MeshBuilder mesh, float halfWidth, float spring, float rise, float top, float depth)
    {
        foreach (var (outer, inner) in HalfArch.Zip(HalfArch.Skip(1)))
        {
            Vector3 a = new(outer.X * halfWidth, spring + (outer.Y * rise), -depth / 2);
            Vector3 b = new(inner.X * halfWidth, spring + (inner.Y * rise), -depth / 2);
            Vector3 through = new(0, 0, depth), aTop = a with { Y = top }, bTop = b with { Y = top };
            mesh.BothSides(half => half
                .Face(b, bTop, aTop, a)
                .Face(a + through, aTop + through, bTop + through, b + through)
                .Face(b, a, a + through, b + through));
        }

        return mesh;
    }

    /// <summary>Draws something several times, turned evenly about Y.</summary>
    public static MeshBuilder Around(this MeshBuilder mesh, int times, Action<MeshBuilder> draw)
    {
        for (int i = 0; i < times; i++)
        {
            mesh.At(default, draw, Rotations.FromAngles(yaw: 360f * i / times));
        }

        return mesh;
    }
}
