namespace Velsamo.Engine.Graphics;

/// <summary>The sun, sky and haze of the scene it is in.</summary>
public sealed class Atmosphere : Tracked<Atmosphere>
{
    /// <summary>The way the sunlight travels.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));

    public Colour Sunlight { get; init; } = new(0.75f, 0.7f, 0.6f);

    /// <summary>Ambient light on faces that look up.</summary>
    public Colour SkyLight { get; init; } = new(0.5f, 0.55f, 0.65f);

    /// <summary>Ambient light on faces that look down.</summary>
    public Colour GroundLight { get; init; } = new(0.35f, 0.3f, 0.27f);

    public Colour Zenith { get; init; } = Colour.Hex(0x3A7BD5);

    /// <summary>The sky at the horizon, and the haze that far things fade into.</summary>
    public Colour Haze { get; init; } = Colour.Hex(0xCFE3F2);

    /// <summary>Metres from the camera at which the haze begins.</summary>
    public float HazeStart { get; init; } = 120;

    public float HazeEnd { get; init; } = 1200;

    /// <summary>False indoors, where no sun shows in the sky.</summary>
    public bool ShowsSun { get; init; } = true;

    /// <summary>Metres from the camera within which things cast shadows; 0 for none.</summary>
    public float ShadowRange { get; init; } = 70;
}
