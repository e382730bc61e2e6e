/*
 * Rebuilds the list of things to draw and the list of places that take the pointer, both from back
 * to front. Each canvas gives its root its bounds, then the recursion handles a widget before its
 * children, because they are placed from its bounds and inherit its transform, clip and opacity
 * through the brush. Raised widgets wait in a shared list until the rest of their canvas is done.
 */
using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Widgets;

/// <summary>A place that takes the pointer: a control, or with none, something that only covers others.</summary>
internal readonly record struct PointerTarget(Widget Widget, Control? Control, Area Clip)
{
    /// <summary>
    /// The clip is in window pixels but the bounds are in canvas units, so the pixel is first taken
    /// back through the widget's transform, rotation included.
    /// </summary>
    public bool Contains(Vector2 pixel) =>
        Clip.Contains(pixel) && Widget.IsRunning && Widget.Bounds.Contains(Widget.FromWindow(pixel));
}

/// <summary>Walks the canvases from back to front, laying them out and listing what shows and what takes the pointer.</summary>
internal sealed class Painter(Application app)
{
    private const float DisabledOpacity = 0.52f;
    private const float HeldScale = 0.96f;

    private readonly List<Canvas> canvases = [];
    private readonly List<(Widget Widget, Brush Brush)> raised = [];

    public List<DrawItem> Items { get; } = [];

    public List<PointerTarget> Targets { get; } = [];

    public void Paint()
    {
        Items.Clear();
        Targets.Clear();
        canvases.Clear();
        Camera? camera = Camera.MainIn(app);
        foreach (Canvas canvas in Canvas.RunningIn(app))
        {
            if (canvas.Locate(camera))
            {
                canvases.Add(canvas);
            }
        }

        // Greater depth comes first, then the lower layer; arrival settles ties, which this
        // unstable sort could otherwise leave in any order.
        canvases.Sort(static (a, b) => (-a.Depth, a.Layer, a.Arrival).CompareTo((-b.Depth, b.Layer, b.Arrival)));
        foreach (Canvas canvas in canvases)
        {
            Widget root = Widget.Of(canvas.Object);
            root.Bounds = canvas.Bounds;
            Paint(root, canvas.Brush);
            // Goes by index because painting a raised widget can append another from below it,
            // which would make a foreach throw.
            for (int i = 0; i < raised.Count; i++)
            {
                Paint(raised[i].Widget, raised[i].Brush with { Clip = canvas.Brush.Clip });
            }

            raised.Clear();
        }
    }

    private void Paint(Widget widget, Brush brush)
    {
        Control? control = widget.Object.Get<Control>() is { IsRunning: true } running ? running : null;
        control?.Present();
        // Dropped only after Present, so its fill still updates while it is neither dimmed nor a
        // pointer target.
        control = control is Slider { IsReadOnly: true } ? null : control;
        brush = brush with { Opacity = brush.Opacity * widget.Opacity * (control is { AcceptsInput: false } ? DisabledOpacity : 1) };
        if (brush.Opacity <= 0)
        {
            return;
        }

        widget.ToWindow = Turned(widget, widget.Scale) * brush.ToWindow;
        // The shrink of a held button reaches only the brush, so it draws at 0.96 while its own
        // pointer area keeps its full size.
        float shownScale = widget.Scale * (control is Button { IsHeld: true } ? HeldScale : 1);
        brush = brush with { ToWindow = Turned(widget, shownScale) * brush.ToWindow };

        bool inView = !widget.WindowBounds.Within(brush.Clip).IsEmpty;
        bool blocks = control is not null;
        foreach (Component component in widget.Object.Components)
        {
            if (inView && component is Visual { IsRunning: true } visual)
            {
                visual.Draw(Items, brush);
                blocks |= visual is Image { BlocksPointer: true };
            }
        }

        if (blocks)
        {
            Targets.Add(new PointerTarget(widget, control, brush.Clip));
        }

        var view = control as ScrollView;
        // Only the children are clipped to the view. The bar follows them, so it lies on top and
        // uses the overflow just measured by PlaceContent.
        PaintChildren(widget, view is null ? brush : brush.ClippedTo(widget.Bounds), view);
        view?.DrawBar(Items, brush);
    }

    private void PaintChildren(Widget parent, in Brush brush, ScrollView? view)
    {
        Arrangement? arrangement = parent.Object.Get<Arrangement>();
        arrangement?.Arrange(parent.Bounds);
        foreach (SceneObject child in parent.Object.Children)
        {
            if (!child.Active || child.Get<Canvas>() is not null)
            {
                continue;
            }

            Widget widget = Widget.Of(child);
            if (arrangement is null || widget.Floats)
            {
                widget.Bounds = child == view?.Content ? view.PlaceContent(widget) : widget.AnchoredIn(parent.Bounds);
            }

            if (widget.IsRaised)
            {
                raised.Add((widget, brush));
            }
            else
            {
                Paint(widget, brush);
            }
        }
    }

    private static Matrix3x2 Turned(Widget widget, float scale)
    {
        if (scale == 1 && widget.Rotation == 0)
        {
            return Matrix3x2.Identity;
        }

        Vector2 pivot = widget.Bounds.At(widget.Pivot);
        // Scales first, then turns, both about the pivot, which therefore stays in place.
        return Matrix3x2.CreateScale(scale, pivot) * Matrix3x2.CreateRotation(float.DegreesToRadians(widget.Rotation), pivot);
    }
}
