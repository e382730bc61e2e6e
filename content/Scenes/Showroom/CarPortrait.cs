using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Scenes.Showroom;

/// <summary>Draws a car's model into a small picture with a clear background, for the garage's list.</summary>
internal sealed class CarPortrait
{
    private const int Width = 280;
    private const int Height = 140;
    private const float PixelsPerMetre = 48;

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.3f, 0.8f, -0.5f));

    private static readonly Matrix4x4 View = Matrix4x4.CreateTranslation(0, -0.85f, 0)
        * Matrix4x4.CreateFromQuaternion(Rotations.FromAngles(pitch: -12) * Rotations.FromAngles(yaw: 238));

    private readonly uint[] pixels = new uint[Width * Height];
    private readonly float[] depths = [.. Enumerable.Repeat(float.MaxValue, Width * Height)];

    public static Texture Of(Template car) => new(Width, Height, () =>
    {
        var portrait = new CarPortrait();
        foreach (Model model in car.Build().FindAllBelow<Model>().Where(model => model.Enabled))
        {
            foreach (Surface surface in model.Surfaces)
            {
                portrait.Draw(surface, model.Object.WorldMatrix * View);
            }
        }

        return portrait.pixels;
    });

    private static float Cross(Vector3 from, Vector3 to, Vector3 point) => Vector3.Cross(to - from, point - from).Z;

    private static Vector3 Project(Vector3 point, Matrix4x4 toView) =>
        (Vector3.Transform(point, toView) * new Vector3(PixelsPerMetre, -PixelsPerMetre, 1)) + new Vector3(Width / 2f, Height / 2f, 0);

    private void Draw(Surface surface, Matrix4x4 toView)
    {
        Mesh mesh = surface.Mesh;
        for (int i = 0; i < mesh.Indices.Length && surface.Material.Blending != Blending.Additive; i += 3)
        {
            (int a, int b, int c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            Colour colour = Colour.Unpack(mesh.Colours[a]) * (surface.ColourOverride ?? surface.Material.Colour);
            float light = 0.8f + (0.4f * Vector3.Dot(Vector3.TransformNormal(mesh.Normals[a], toView).Unit(), ToLight));
            Fill(
                Project(mesh.Positions[a], toView),
                Project(mesh.Positions[b], toView),
                Project(mesh.Positions[c], toView),
                colour.Shaded(light).WithAlpha(1).Pack());
        }
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, uint colour)
    {
        Box box = Box.Around([a, b, c]);
        float area = Cross(a, b, c);
        for (int y = Math.Max(0, (int)box.Min.Y); y < Math.Min(Height, box.Max.Y) && area > 0; y++)
        {
            for (int x = Math.Max(0, (int)box.Min.X); x < Math.Min(Width, box.Max.X); x++)
            {
                var point = new Vector3(x + 0.5f, y + 0.5f, 0);
                Vector3 weights = new Vector3(Cross(b, c, point), Cross(c, a, point), Cross(a, b, point)) / area;
                float depth = Vector3.Dot(weights, new Vector3(a.Z, b.Z, c.Z));
                if (weights is { X: >= 0, Y: >= 0, Z: >= 0 } && depth < depths[(y * Width) + x])
                {
                    (depths[(y * Width) + x], pixels[(y * Width) + x]) = (depth, colour);
                }
            }
        }
    }
}
