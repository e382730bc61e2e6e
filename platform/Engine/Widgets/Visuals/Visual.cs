namespace Velsamo.Engine.Widgets;

/// <summary>Something that shows in its object's rectangle, while it is enabled.</summary>
public abstract class Visual : Component
{
    public Widget Widget => field ??= Widget.Of(Object);

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The opacity of <see cref="Colour"/>.</summary>
    public float Alpha
    {
        get => Colour.A;
        set => Colour = Colour.WithAlpha(value);
    }

    internal abstract void Draw(List<DrawItem> list, in Brush brush);
}
