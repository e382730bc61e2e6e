using Velsamo.Engine;

namespace Velsamo.Content.Ui;

/// <summary>The one palette and type scale of every screen: dark glass with a warm accent. Lengths are in canvas units.</summary>
public static class Theme
{
    public const float HugeSize = 120;
    public const float TitleSize = 34;
    public const float HeadingSize = 24;
    public const float BodySize = 19;
    public const float SmallSize = 15;

    public const float Radius = 10;
    public const float PanelRadius = 18;
    public const float ControlHeight = 50;
    public const float Gap = 12;

    /// <summary>Kept free along the window's edges.</summary>
    public const float Margin = 20;

    public static Colour Night { get; } = Colour.Hex(0x090C16);
    public static Colour Dusk { get; } = Colour.Hex(0x1B2440);

    /// <summary>Panels.</summary>
    public static Colour Glass { get; } = Colour.Hex(0x111729).WithAlpha(0.9f);

    /// <summary>Plates over the road, which must show through.</summary>
    public static Colour HudGlass { get; } = Night.WithAlpha(0.62f);

    /// <summary>Rows and plain buttons on a panel.</summary>
    public static Colour Raised { get; } = Colour.Hex(0x28324F).WithAlpha(0.92f);

    /// <summary>Fields and the tracks of bars.</summary>
    public static Colour Sunken { get; } = Night.WithAlpha(0.75f);

    public static Colour Edge { get; } = Colour.White.WithAlpha(0.13f);
    public static Colour Accent { get; } = Colour.Hex(0xFFB020);
    public static Colour AccentDeep { get; } = Colour.Hex(0xFF7417);
    public static Colour Ink { get; } = Colour.Hex(0xF4F6FC);
    public static Colour Muted { get; } = Colour.Hex(0x9CA8C6);
    public static Colour OnAccent { get; } = Colour.Hex(0x23130A);
    public static Colour Good { get; } = Colour.Hex(0x3DDC84);
    public static Colour Danger { get; } = Colour.Hex(0xF0454F);
    public static Colour Cool { get; } = Colour.Hex(0x3CC8FF);
}
