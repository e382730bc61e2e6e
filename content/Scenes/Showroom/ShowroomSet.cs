using Velsamo.Content.Course.Scenery;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Frontend.Ads;
using Velsamo.Frontend.Showroom;

namespace Velsamo.Content.Scenes.Showroom;

/// <summary>The showroom as scene objects: the hall, its view, its mirroring floor and the turntable.</summary>
public static class ShowroomSet
{
    private static readonly Material Matt = new("Showroom");
    private static readonly Material Glow = new("ShowroomGlow") { Unlit = true };
    private static readonly Material Sky = Glow with { Texture = Skyline.SkyColours };
    private static readonly Material Poster = Glow with { Texture = CoursePictures.Poster };

    /// <param name="stand">Where a car stands on the turntable.</param>
    /// <param name="showsAds">Otherwise the boards keep the game's own poster.</param>
    public static SceneObject Declare(out SceneObject stand, bool showsAds) => new SceneObject("Showroom")
        .With(Lighting(), Scenery(Pavilion.Walls, Matt), Scenery(Pavilion.Lamps, Glow))
        .With(Scenery(Skyline.Land, Glow), Scenery(Skyline.Sky, Sky))
        .Holding(Floor(), Turntable(out stand))
        .Holding(Enumerable.Range(0, 4).Select(index => AdBoard(index, showsAds)));

    private static Model Scenery(Mesh mesh, Material material) => new(mesh, material) { CastsShadow = false };

    private static Atmosphere Lighting() => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.2f, -0.9f, 0.3f)),
        Sunlight = new Colour(0.62f, 0.57f, 0.5f),
        SkyLight = new Colour(0.62f, 0.62f, 0.74f),
        GroundLight = new Colour(0.55f, 0.45f, 0.45f),
        Zenith = Colour.Hex(0x4A4C8C),
        Haze = Colour.Hex(0xF2A080),
        HazeStart = 500,
        ShowsSun = false,
        ShadowRange = 14,
    };

    private static SceneObject Floor() => new SceneObject("Floor")
        .OnLayer(Layers.ReflectingFloor)
        .With(Scenery(Pavilion.Floor, Matt), out Model surface)
        .As(out SceneObject floor)
        .With(new GroundReflection
        {
            ground = floor,
            groundRenderer = surface,
            reflectionMask = LayerSet.AllBut(Layers.ReflectingFloor),
            groundColor = Colour.Hex(0x2B3354),
            textureSize = 640,
            reflectionStrength = 0.8f,
            smoothness = 0.85f,
        });

    private static SceneObject Turntable(out SceneObject stand) => new SceneObject("Turntable", rotation: Rotations.FromAngles(yaw: 222))
        .As(out SceneObject turntable)
        .With(Scenery(Pavilion.DeckMarks, Glow), new RotateCar { car = turntable })
        .Child("CarPreviewPoint", out stand);

    private static SceneObject AdBoard(int index, bool showsAds)
    {
        Quaternion facing = Rotations.FromAngles(yaw: 45 + (90 * index));
        SceneObject board = new SceneObject($"Panel AD {index + 1}", facing.Apply(Pavilion.AdCentre), facing)
            .With(Scenery(Pavilion.AdSheet, Poster));
        return showsAds ? board.With(new AdDisplayUnit { slotName = board.Name }) : board;
    }
}
