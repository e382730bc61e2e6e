using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course.Scenery;

/// <summary>A kind of scenery that can be drawn together: its material, and the metres of course merged into one model.</summary>
internal sealed record Finish(Material Material, float ChunkSize, bool CastsShadow, float DrawDistance = float.PositiveInfinity)
{
    private static readonly Material Matt = new("Scenery");

    /// <summary>The ground far from the road.</summary>
    public static Finish Country { get; } = new(Matt, 520, CastsShadow: false);

    /// <summary>What shows from afar: cliffs, buildings, the bridge.</summary>
    public static Finish Landmark { get; } = new(Matt, 220, CastsShadow: true, DrawDistance: 800);

    public static Finish Detail { get; } = new(Matt, 130, CastsShadow: true, DrawDistance: 380);

    public static Finish Asphalt { get; } = new(new Material("Asphalt") { Texture = CoursePictures.Asphalt }, 600, CastsShadow: false, 800);

    public static Finish Tiles { get; } = new(new Material("Tiles") { Texture = CoursePictures.Tiles }, 600, CastsShadow: false, 600);

    public static Finish Posters { get; } =
        new(new Material("Poster") { Texture = CoursePictures.Poster, Unlit = true }, 600, CastsShadow: false, 600);

    public static Finish Water { get; } =
        new(new Material("Water") { Texture = CoursePictures.Ripples, Gloss = 0.6f }, 2000, CastsShadow: false);
}
