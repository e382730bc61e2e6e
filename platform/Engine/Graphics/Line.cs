namespace Velsamo.Engine.Graphics;

/// <summary>A glowing straight line between two world points, always turned to the camera.</summary>
public sealed class Line : Tracked<Line>
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White;

    /// <summary>In metres.</summary>
    public float Width { get; init; } = 0.03f;
}
