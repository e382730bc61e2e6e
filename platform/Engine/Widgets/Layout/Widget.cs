namespace Velsamo.Engine.Widgets;

/// <summary>The rectangle of an object under a <see cref="Canvas"/>, in canvas units with y up. As it stands it fills its parent.</summary>
/// <remarks>Where nothing else gives it a width or a height, it takes that of its text or of its <see cref="Arrangement"/>.</remarks>
public sealed class Widget : Component
{
    /// <summary>The share of the parent that the bottom-left corner hangs from.</summary>
    public Vector2 AnchorMin { get; set; }

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>From <see cref="AnchorMin"/> to the bottom-left corner.</summary>
    public Vector2 OffsetMin { get; set; }

    public Vector2 OffsetMax { get; set; }

    /// <summary>The share of its own size that it is placed by, and turns and scales about.</summary>
    public Vector2 Pivot { get; set; } = Anchor.Centre;

    /// <summary>From the anchor to the pivot.</summary>
    public Vector2 Position
    {
        get => OffsetMin + (Size * Pivot);
        set => Place(value, Size);
    }

    /// <summary>Beyond what the anchors span.</summary>
    public Vector2 Size
    {
        get => OffsetMax - OffsetMin;
        set => Place(Position, value);
    }

    /// <summary>Degrees anticlockwise.</summary>
    public float Rotation { get; set; }

    public float Scale { get; set; } = 1;

    /// <summary>Fades this and all below it. At 0 they take no clicks either.</summary>
    public float Opacity { get; set; } = 1;

    /// <summary>Its share of the room that is left over in a <see cref="Stack"/>.</summary>
    public float Grow { get; set; }

    /// <summary>Placed by its anchors even under an <see cref="Arrangement"/>.</summary>
    public bool Floats { get; set; }

    /// <summary>Drawn over the rest of its canvas, and unclipped, as a pop-up is.</summary>
    public bool IsRaised { get; set; }

    /// <summary>Where it lay when last laid out, before rotation and scale.</summary>
    public Area Bounds { get; internal set; }

    /// <summary>The same in window pixels, after them.</summary>
    public Area WindowBounds => Bounds.Transformed(ToWindow);

    internal Matrix3x2 ToWindow { get; set; }

    /// <summary>An object's widget, which it is given if it has none.</summary>
    public static Widget Of(SceneObject sceneObject) => sceneObject.Get<Widget>() ?? sceneObject.Add(new Widget());

    internal float NaturalWidth() => Size.X > 0 ? Size.X : Object.Get<IMeasured>()?.MeasureWidth() ?? 0;

    internal float NaturalHeight(float width) => Size.Y > 0 ? Size.Y : Object.Get<IMeasured>()?.MeasureHeight(width) ?? 0;

    internal Area AnchoredIn(Area parent)
    {
        var area = new Area(parent.At(AnchorMin) + OffsetMin, parent.At(AnchorMax) + OffsetMax);
        Vector2 size = area.Size;
        size.X = AnchorMin.X == AnchorMax.X ? NaturalWidth() : size.X;
        size.Y = AnchorMin.Y == AnchorMax.Y ? NaturalHeight(size.X) : size.Y;
        Vector2 min = area.At(Pivot) - (size * Pivot);
        return new Area(min, min + size);
    }

    internal Vector2 FromWindow(Vector2 pixel) =>
        Matrix3x2.Invert(ToWindow, out Matrix3x2 back) ? Vector2.Transform(pixel, back) : Bounds.Max;

    private void Place(Vector2 position, Vector2 size)
    {
        OffsetMin = position - (size * Pivot);
        OffsetMax = OffsetMin + size;
    }
}
