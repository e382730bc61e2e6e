namespace Velsamo.Engine.Widgets;

/// <summary>A value within a range, rising to the right.</summary>
public sealed class Slider : Control
{
    private const float KeyStep = 0.1f;

    /// <summary>Raised however the value changed, by the player or by code.</summary>
    public event Action<float>? Changed;

    public float Min { get; set; }
    public float Max { get; set; } = 1;

    /// <summary>A bar that only shows a value: it is neither dimmed nor moved by the player.</summary>
    public bool IsReadOnly { get; init; }

    public float Value
    {
        get => Held(field);
        set
        {
            if (Held(value) != field)
            {
                field = Held(value);
                Changed?.Invoke(field);
            }
        }
    }

    /// <summary>Filled as far as the value has come.</summary>
    public Image? Fill { get; set; }

    /// <summary>Moved along its parent.</summary>
    public Widget? Handle { get; set; }

    /// <summary>Half the handle: its middle stops that far inside the ends, so that all of it lies on the slider and can be grabbed.</summary>
    private float Margin => MathF.Min((Handle?.Size.X ?? 0) / 2, Widget.Bounds.Size.X / 2);

    internal override void Present()
    {
        float share = Maths.Progress(Min, Max, Value);
        Fill?.Fill = share;
        float width = Widget.Bounds.Size.X;
        float at = width > 0 ? (Margin + (share * (width - (2 * Margin)))) / width : share;
        Handle?.AnchorMin = Handle.AnchorMax = new Vector2(at, 0.5f);
    }

    internal override void Drag(Vector2 pixel, bool began) => Value = Maths.Blend(
        Min, Max, Maths.Progress(Widget.Bounds.Min.X + Margin, Widget.Bounds.Max.X - Margin, Widget.FromWindow(pixel).X));

    internal override void TakeKeys(Input input) =>
        Value += (Max - Min) * KeyStep * ((input.Take(Key.Right) ? 1 : 0) - (input.Take(Key.Left) ? 1 : 0));

    private float Held(float value) => MathF.Max(Min, MathF.Min(value, Max));
}
