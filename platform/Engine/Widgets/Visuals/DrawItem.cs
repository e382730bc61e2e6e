using Velsamo.Engine.Graphics;
using Velsamo.Engine.Text;

namespace Velsamo.Engine.Widgets;

/// <summary>What a widget inherits: the way from canvas units to window pixels (y up), the pixels it may touch, and its opacity.</summary>
public readonly record struct Brush(Matrix3x2 ToWindow, Area Clip, float Opacity)
{
    internal Brush ClippedTo(Area bounds) => this with { Clip = Clip.Within(bounds.Transformed(ToWindow)) };
}

/// <summary>One thing to draw: a text, a picture, or else a rounded rectangle. Lengths are in canvas units.</summary>
public readonly record struct DrawItem(Widget Source, Brush Brush, Area Area, Colour Colour)
{
    /// <summary>Its glyphs are placed from the area's bottom-left corner.</summary>
    public TextLayout? Text { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>The part of the picture that shows, with y up.</summary>
    public Area Crop { get; init; } = Area.Unit;

    /// <summary>The slice of the picture that shows: degrees clockwise from the top, and how many more.</summary>
    public (float Start, float Sweep)? Slice { get; init; }

    /// <summary>The colour at the bottom edge, or at the right if the gradient runs sideways.</summary>
    public Colour? Gradient { get; init; }

    public bool GradientRunsSideways { get; init; }
    public float Radius { get; init; }

    /// <summary>The width over which the edge fades.</summary>
    public float Softness { get; init; }

    /// <summary>Inside a rectangle's edge; under a text, as its shadow.</summary>
    public Colour Outline { get; init; }

    public float OutlineWidth { get; init; }
}
