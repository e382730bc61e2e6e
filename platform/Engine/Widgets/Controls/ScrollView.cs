namespace Velsamo.Engine.Widgets;

/// <summary>A window on content that is longer than it. The wheel, a drag or its bar moves it.</summary>
/// <param name="content">A child with an <see cref="Arrangement"/>; the rows go under it.</param>
public sealed class ScrollView(SceneObject content) : Control
{
    private const float WheelStep = 64;
    private const float BarWidth = 4;
    private const float BarGrip = 12;

    private static readonly Colour BarColour = Colour.White.WithAlpha(0.3f);

    private float offset;
    private float overflow;
    private bool wantsEnd;
    private bool heldByBar;
    private Vector2 heldAt;

    public SceneObject Content => content;

    /// <summary>Whether it scrolls sideways, beginning at the right.</summary>
    public bool IsSideways { get; init; }

    private int Axis => IsSideways ? 0 : 1;

    /// <summary>Shows the end of the content as it is when next laid out, so rows that were just added count.</summary>
    public void ScrollToEnd() => wantsEnd = true;

    /// <summary>Moves just far enough to show a widget of the content.</summary>
    public void Reveal(Widget widget)
    {
        App.Widgets.Refresh();
        offset += MathF.Max(0, Widget.Bounds.Min[Axis] - widget.Bounds.Min[Axis])
            - MathF.Max(0, widget.Bounds.Max[Axis] - Widget.Bounds.Max[Axis]);
    }

    internal void Turn(float notches) => offset -= notches * WheelStep;

    internal override void Drag(Vector2 pixel, bool began)
    {
        Vector2 at = Widget.FromWindow(pixel);
        if (began)
        {
            (heldAt, heldByBar) = (at, (at - Widget.Bounds.Min)[1 - Axis] < BarGrip);
        }

        offset += (at - heldAt)[Axis] * (heldByBar ? -1 - (overflow / Widget.Bounds.Size[Axis]) : 1);
        heldAt = at;
    }

    /// <summary>Where the content lies now. It is never smaller than the view.</summary>
    internal Area PlaceContent(Widget inside)
    {
        Area view = Widget.Bounds;
        overflow = MathF.Max(0, (IsSideways ? inside.NaturalWidth() : inside.NaturalHeight(view.Size.X)) - view.Size[Axis]);
        offset = wantsEnd ? overflow : Math.Clamp(offset, 0, overflow);
        wantsEnd = false;
        Vector2 along = IsSideways ? Vector2.UnitX : Vector2.UnitY;
        return new Area(view.Min - (along * overflow), view.Max).Moved(along * offset);
    }

    internal void DrawBar(List<DrawItem> list, in Brush brush)
    {
        if (overflow >= 1)
        {
            Area view = Widget.Bounds;
            float shown = view.Size[Axis] / (view.Size[Axis] + overflow);
            (Vector2 min, Vector2 max) = (view.Min, view.Min + new Vector2(BarWidth));
            max[Axis] = view.Max[Axis] - (offset * shown);
            min[Axis] = max[Axis] - (view.Size[Axis] * shown);
            list.Add(new DrawItem(Widget, brush, new Area(min, max), BarColour) { Radius = BarWidth / 2 });
        }
    }
}
