using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Modelling;

/// <summary>Gathers flat-shaded faces into a mesh. Corners run clockwise as seen from outside.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<uint> colours = [];
    private readonly List<int> indices = [];

    private Matrix4x4 placement = Matrix4x4.Identity;
    private Colour colour = Colour.White;

    public bool IsEmpty => indices.Count == 0;

    /// <summary>Sets the colour of the faces that follow.</summary>
    public MeshBuilder Paint(Colour paint)
    {
        colour = paint;
        return this;
    }

    /// <summary>Adds what <paramref name="draw"/> draws, moved, turned and scaled. A negative scale mirrors it.</summary>
    public MeshBuilder At(Vector3 position, Action<MeshBuilder> draw, Quaternion? rotation = null, Vector3? scale = null)
    {
        Matrix4x4 outer = placement;
        placement = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position) * outer;
        draw(this);
        placement = outer;
        return this;
    }

    /// <summary>Adds what <paramref name="draw"/> draws, and its mirror image on the other side of X = 0.</summary>
    public MeshBuilder BothSides(Action<MeshBuilder> draw) => At(default, draw).At(default, draw, scale: new Vector3(-1, 1, 1));

    /// <summary>A convex face.</summary>
    public MeshBuilder Face(params ReadOnlySpan<Vector3> corners) => Face(corners, default);

    /// <summary>A convex face with a texture coordinate for each corner.</summary>
    public MeshBuilder Face(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> cornerUvs)
    {
        int first = positions.Count;
        bool mirrored = placement.GetDeterminant() < 0;
        for (int i = 0; i < corners.Length; i++)
        {
            int corner = mirrored ? corners.Length - 1 - i : i;
            positions.Add(Vector3.Transform(corners[corner], placement));
            uvs.Add(cornerUvs.IsEmpty ? default : cornerUvs[corner]);
            colours.Add(colour.Pack());
        }

        Vector3 area = default;
        for (int i = first + 1; i < positions.Count - 1; i++)
        {
            area += Vector3.Cross(positions[i] - positions[first], positions[i + 1] - positions[first]);
            indices.AddRange(first, i, i + 1);
        }

        normals.AddRange(Enumerable.Repeat(area == default ? Vector3.UnitY : Vector3.Normalize(area), corners.Length));
        return this;
    }

    /// <summary>A convex face that is seen from the <paramref name="outward"/> side, whichever way its corners run.</summary>
    public MeshBuilder FaceTowards(Vector3 outward, params Vector3[] corners)
    {
        Vector3 area = default;
        for (int i = 1; i < corners.Length - 1; i++)
        {
            area += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        }

        return area.LengthSquared() < 1e-12f ? this : Face(Vector3.Dot(area, outward) > 0 ? corners : [.. Enumerable.Reverse(corners)]);
    }

    /// <summary>A convex outline, pushed along <paramref name="depth"/> into a solid.</summary>
    public MeshBuilder Prism(Vector3 depth, params Vector3[] outline)
    {
        bool clockwise = Vector3.Dot(Vector3.Cross(outline[1] - outline[0], outline[2] - outline[0]), depth) > 0;
        Vector3[] ring = clockwise ? outline : [.. Enumerable.Reverse(outline)];
        return Loft([ring, Array.ConvertAll(ring, point => point + depth)]);
    }

    /// <summary>A finished mesh, in its own colours.</summary>
    public MeshBuilder Include(Mesh mesh)
    {
        int first = positions.Count;
        bool mirrored = placement.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], placement));
            normals.Add(Vector3.TransformNormal(mesh.Normals[i], placement).Unit());
        }

        uvs.AddRange(mesh.Uvs);
        colours.AddRange(mesh.Colours);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            indices.Add(first + mesh.Indices[mirrored ? mesh.Indices.Length - 1 - i : i]);
        }

        return this;
    }

    /// <summary>A whole texture on an upright rectangle, read by someone who looks along +Z.</summary>
    public MeshBuilder Picture(Vector3 centre, float width, float height)
    {
        Vector3 right = new(width / 2, 0, 0), up = new(0, height / 2, 0);
        return Face(
            [centre - right + up, centre + right + up, centre + right - up, centre - right - up],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
    }

    /// <summary>Skins rings of equally many points. Each ring runs clockwise as seen from beyond the last ring.</summary>
    public MeshBuilder Loft(IReadOnlyList<Vector3[]> rings, bool capped = true)
    {
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            (Vector3[] from, Vector3[] to) = (rings[r], rings[r + 1]);
            for (int i = 0; i < from.Length; i++)
            {
                int next = (i + 1) % from.Length;
                Face(from[i], from[next], to[next], to[i]);
            }
        }

        return capped ? Face([.. Enumerable.Reverse(rings[0])]).Face(rings[^1]) : this;
    }

    /// <summary>A box; <paramref name="taper"/> scales its top face in X and Z.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Vector2? taper = null)
    {
        return Loft([Ring(-1, Vector2.One), Ring(1, taper ?? Vector2.One)]);

        Vector3[] Ring(float y, Vector2 k) => Array.ConvertAll<Vector3, Vector3>(
            [new(-k.X, y, -k.Y), new(-k.X, y, k.Y), new(k.X, y, k.Y), new(k.X, y, -k.Y)], p => centre + (p * size / 2));
    }

    /// <summary>Spins a profile of (radius, height) points, listed from the bottom up, about the Y axis.</summary>
    public MeshBuilder Lathe(int sides, params Vector2[] profile) =>
        Loft([.. profile.Select(point => Enumerable.Range(0, sides)
            .Select(i => Rotations.FromAngles(yaw: 360f * i / sides).Apply(new Vector3(0, point.Y, point.X))).ToArray())]);

    /// <summary>A cylinder between two points, or a cone if the radii differ.</summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, float radius, int sides = 8, float? endRadius = null) => At(
        from,
        mesh => mesh.Lathe(sides, new Vector2(radius, 0), new Vector2(endRadius ?? radius, Vector3.Distance(from, to))),
        Rotations.Looking(to - from) * Rotations.FromAngles(pitch: 90));

    public MeshBuilder Ball(Vector3 centre, float radius, int sides = 8) => At(centre, mesh => mesh.Lathe(sides,
    [
        .. Enumerable.Range(0, (sides / 2) + 1).Select(i => MathF.PI * i / (sides / 2))
            .Select(angle => new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius),
    ]));

    public Mesh Build() => new([.. positions], [.. normals], [.. uvs], [.. colours], [.. indices]);
}
