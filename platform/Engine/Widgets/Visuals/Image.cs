using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Widgets;

/// <summary>Which way a partly filled <see cref="Image"/> grows.</summary>
public enum FillMode
{
    FromLeft,

    /// <summary>Clockwise round the middle of a picture.</summary>
    Radial,
}

/// <summary>How a picture meets a rectangle of another shape.</summary>
public enum PictureFit
{
    Contain,
    Cover,
}

/// <summary>
/// A tinted picture or, without one, a rounded rectangle. On the object of a <see cref="Control"/> it shows that one's
/// state.
/// </summary>
public sealed class Image : Visual
{
    public Texture? Texture { get; set; }
    public PictureFit Fit { get; set; }
    public float Radius { get; set; }

    /// <inheritdoc cref="DrawItem.Gradient"/>
    public Colour? Gradient { get; set; }

    public bool GradientRunsSideways { get; set; }

    /// <inheritdoc cref="DrawItem.Softness"/>
    public float Softness { get; set; }

    /// <summary>How far the top leans to the right, as a share of the height.</summary>
    public float Slant { get; set; }

    public Colour Outline { get; set; }
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>How much of it shows, from 0 to 1.</summary>
    public float Fill { get; set; } = 1;

    public FillMode FillMode { get; set; }

    /// <summary>What a whole radial fill covers: degrees clockwise from the top, and how many more.</summary>
    public (float Start, float Sweep) Arc { get; set; } = (0, 360);

    /// <summary>Whether it keeps clicks from what lies under it.</summary>
    public bool BlocksPointer { get; set; }

    internal override void Draw(List<DrawItem> list, in Brush brush)
    {
        float fill = Maths.Clamp01(Fill);
        Area filled = FillMode == FillMode.FromLeft ? new Area(Vector2.Zero, new Vector2(fill, 1)) : Area.Unit;
        (Area area, Area crop) = Fitted(Widget.Bounds);
        Control? control = Object.Get<Control>();
        Colour? ring = control is { HasFocus: true } ? control.FocusColour : null;
        var lean = new Matrix3x2(1, 0, Slant, 1, -Slant * area.Centre.Y, 0);
        Brush leaning = brush with { ToWindow = lean * brush.ToWindow };
        var item = new DrawItem(Widget, leaning, area.Part(filled), control?.Highlight(Colour) ?? Colour)
        {
            Texture = Texture,
            Crop = crop.Part(filled),
            Slice = FillMode == FillMode.Radial ? (Arc.Start, Arc.Sweep * fill) : null,
            Gradient = Gradient is { } end ? control?.Highlight(end) ?? end : null,
            GradientRunsSideways = GradientRunsSideways,
            Radius = Radius,
            Softness = Softness,
            Outline = ring ?? Outline,
            OutlineWidth = ring is null ? OutlineWidth : 2.5f,
        };
        if (fill > 0 && !item.Area.IsEmpty && (item.Colour.A > 0 || item.Outline.A > 0 || Gradient is not null))
        {
            list.Add(item);
        }
    }

    private (Area Area, Area Crop) Fitted(Area bounds)
    {
        if (Texture is not { Width: > 0, Height: > 0 })
        {
            return (bounds, Area.Unit);
        }

        var picture = new Vector2(Texture.Width, Texture.Height);
        Vector2 ratio = bounds.Size / picture;
        return Fit == PictureFit.Contain
            ? (Area.Around(bounds.Centre, picture * MathF.Min(ratio.X, ratio.Y)), Area.Unit)
            : (bounds, Area.Around(Anchor.Centre, ratio / MathF.Max(ratio.X, ratio.Y)));
    }
}
