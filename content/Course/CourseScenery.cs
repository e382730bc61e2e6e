/*
 * Assembles one scene object from the terrain, roadway, districts, ad boards, start lights and
 * backdrop, and gives it the course's light and haze. The first three draw into one shared Chunks,
 * whose Build yields pairs of mesh and finish. Declare turns each pair into an object of its own.
 */
using Velsamo.Content.Course.Scenery;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course;

/// <summary>All of the course that is only seen. A server leaves it out.</summary>
public static class CourseScenery
{
    internal static readonly Colour Haze = Colour.Hex(0xF8D7AE);

    /// <summary>
    /// Built on the first call to Declare and then kept, so later scenes reuse the same meshes and
    /// a program that never declares the scenery never builds them.
    /// </summary>
    private static readonly Lazy<(Mesh Mesh, Finish Finish)[]> Meshes = new(() =>
    {
        var chunks = new Chunks();
        Terrain.Draw(chunks);
        Roadway.Draw(chunks);
        new Districts(chunks).Draw();
        return chunks.Build();
    });

    /// <param name="startLights">The lamps under the start gantry, for whichever mode runs them.</param>
    public static SceneObject Declare(out StartLights startLights)
    {
        startLights = new StartLights();
        return new SceneObject("Scenery")
            .With(GoldenHour())
            .Holding(Meshes.Value.Select(chunk => Chunk(chunk.Mesh, chunk.Finish)))
            .Holding(AdBoards.Declare())
            .Holding(startLights.Object, Backdrop.Declare());
    }

    private static SceneObject Chunk(Mesh mesh, Finish finish) => new SceneObject(finish.Material.Name)
        .With(new Model(mesh, finish.Material) { CastsShadow = finish.CastsShadow, DrawDistance = finish.DrawDistance });

    private static Atmosphere GoldenHour() => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.72f, -0.52f, 0.42f)),
        Sunlight = new Colour(0.7f, 0.54f, 0.33f),
        SkyLight = new Colour(0.64f, 0.64f, 0.73f),
        GroundLight = new Colour(0.72f, 0.6f, 0.58f),
        Zenith = Colour.Hex(0x3F82CF),
        Haze = Haze,
        HazeStart = 90,
        HazeEnd = 1500,
    };
}
