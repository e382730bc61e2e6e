/*
 * Builds one mesh of painted mountains and clouds in a ring around the origin, and each late frame
 * moves the object that carries it to the camera's place on the ground. Build runs once, when
 * Declare first asks for Shape, and its fixed seed gives the same skyline each time. The haze is
 * painted into the facets, as the material itself does not fade.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The far mountains and the clouds. They move with the camera, so they never come nearer or pass out of its range.</summary>
internal sealed class Backdrop : Component
{
    private const float Radius = 1250;
    private const float PeakBearing = 14;

    private static readonly Lazy<Mesh> Shape = new(Build);
    private static readonly Material Distant = new("Backdrop") { Unlit = true, TwoSided = true, FadesInHaze = false };

    public static SceneObject Declare() =>
        new SceneObject("Backdrop").With(new Model(Shape.Value, Distant) { CastsShadow = false }, new Backdrop());

    protected override void OnLateFrame()
    {
        // Only the camera's X and Z are followed, so the mountains keep their feet at height 0
        // when it climbs. Without a main camera the backdrop stays where it was.
        if (Camera.MainIn(App) is { } camera)
        {
            Object.Position = camera.Object.Position.Flat();
        }
    }

    private static Mesh Build()
    {
        var mesh = new MeshBuilder();
        var random = new Random(3);
        foreach (float bearing in RoadSweep.Every(12, 0, 360))
        {
            float range = Radius + random.Between(10, 60);
            // A range at least 10 beyond Radius keeps these behind the great peak. Heights stay
            // below 170, under the snow line, so the peak alone gets snow.
            Mountain(mesh, random, bearing + random.Between(-4, 4), range, random.Between(90, 170), random.Between(260, 380));
        }

        Mountain(mesh, random, PeakBearing, Radius, height: 400, halfWidth: 620);
        foreach (float bearing in RoadSweep.Every(19, 0, 360))
        {
            Vector3 at = Rotations.FromAngles(yaw: bearing).Apply(new Vector3(0, random.Between(260, 600), Radius + 70));
            mesh.At(at, cloud => Cloud(cloud, random), Rotations.FromAngles(yaw: bearing), new Vector3(random.Between(0.7f, 1.3f)));
        }

        return mesh.Build();
    }

    /// <summary>A flat picture of a cone, its facets painted as if lit from the left, with snow above a fixed height.</summary>
    private static void Mountain(MeshBuilder mesh, Random random, float bearing, float range, float height, float halfWidth)
    {
        const int Gullies = 8;
        const float SnowLine = 265;
        (float Height, float Width)[] contours = [(1, 0.035f), (0.82f, 0.16f), (0.62f, 0.32f), (0.36f, 0.58f), (0, 1)];
        Quaternion facing = Rotations.FromAngles(yaw: bearing);
        Vector3[][] rows = [.. contours.Select(contour => Enumerable.Range(0, Gullies + 1).Select(i => facing.Apply(new Vector3(
            ((2f * i / Gullies) - 1) * contour.Width * halfWidth,
            (contour.Height + (contour.Height is > 0 and < 1 ? random.Between(-0.06f, 0.06f) : 0)) * height,
            range))).ToArray())];
        foreach (var (upper, lower) in rows.Zip(rows.Skip(1)))
        {
            for (int i = 0; i < Gullies; i++)
            {
                Facet((float)i / Gullies, upper[i], upper[i + 1], lower[i]);
                Facet((float)i / Gullies, upper[i + 1], lower[i + 1], lower[i]);
            }
        }

        void Facet(float across, Vector3 a, Vector3 b, Vector3 c)
        {
            // The mean height decides between snow and rock for the whole facet, which leaves a
            // jagged edge. On the peak of 400, two corners near 328 and one near 248 average 301,
            // which is snow.
            float level = (a.Y + b.Y + c.Y) / 3, shade = across + random.Between(-0.2f, 0.2f);
            Colour paint = level > SnowLine
                ? Colour.Blend(Colour.Hex(0xFFF6EA), Colour.Hex(0xBFC0E0), shade)
                : Colour.Blend(Colour.Hex(0xC99A92), Colour.Hex(0x85799F), shade);
            // Haze thickens towards the foot: at a level of 165 it makes up half the paint.
            mesh.Paint(Colour.Blend(paint, CourseScenery.Haze, Maths.Progress(330, 0, level))).Face(a, b, c);
        }
    }

    private static void Cloud(MeshBuilder mesh, Random random)
    {
        mesh.Paint(Colour.Hex(0xF6C9B0)).Face(new(-150, 0, 0), new(150, 0, 0), new(95, -8, 0), new(-110, -7, 0));
        mesh.Paint(Colour.Hex(0xFFF0DC));
        foreach (float x in (float[])[-95, -35, 30, 95])
        {
            // Outer puffs are lower: at 95 from the middle 15.2 comes off, which still leaves at
            // least 10.8.
            float height = random.Between(26, 48) - (MathF.Abs(x) * 0.16f);
            mesh.Face([.. Enumerable.Range(0, 6).Select(i => i * MathF.PI / 5)
                .Select(angle => new Vector3(x - (56 * MathF.Cos(angle)), height * MathF.Sin(angle), 0))]);
        }
    }
}
