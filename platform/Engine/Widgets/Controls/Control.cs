namespace Velsamo.Engine.Widgets;

/// <summary>A widget that takes the pointer, and the keyboard while it has the focus.</summary>
public abstract class Control : Tracked<Control>
{
    public Widget Widget => field ??= Widget.Of(Object);

    /// <summary>If not, it is dimmed and does nothing, but still covers what lies under it.</summary>
    public bool AcceptsInput { get; set; } = true;

    /// <summary>Whether Tab stops here.</summary>
    public bool IsTabStop { get; set; } = true;

    public Colour FocusColour { get; set; } = Colour.White;

    /// <summary>Whether a click on it is heard. A button over the road leaves its sound to what it does.</summary>
    public bool Clicks { get; set; } = true;

    public bool HasFocus => IsRunning && App.Widgets.Focused == this;

    public bool IsHovered => IsRunning && App.Widgets.Hovered == this;

    /// <summary>Whether the pointer or a key holds it down.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Running and interactable, on a canvas that shows.</summary>
    public bool IsUsable => IsRunning && AcceptsInput && Canvas is { IsRunning: true };

    internal Canvas? Canvas => Object.FindAbove<Canvas>();

    public void Focus() => App.Widgets.MoveFocus(this);

    internal Colour Highlight(Colour colour) =>
        !AcceptsInput || !(IsHeld || IsHovered) ? colour : Colour.Blend(colour, IsHeld ? FocusColour : Colour.White, IsHeld ? 0.4f : 0.13f);

    internal void Hold(bool held)
    {
        if (held != IsHeld)
        {
            IsHeld = held;
            OnHold(held);
        }
    }

    /// <summary>Brings the objects that show its state up to date, before they are drawn.</summary>
    internal virtual void Present() { }

    /// <summary>A click, or Enter or Space while it has the focus.</summary>
    internal virtual void Activate() { }

    /// <summary>Each frame while the pointer holds it.</summary>
    internal virtual void Drag(Vector2 pixel, bool began) { }

    internal virtual void OnFocus(bool focused) { }

    /// <summary>Each frame while it has the focus.</summary>
    internal virtual void TakeKeys(Input input)
    {
        if (input.Take(Key.Enter) || input.Take(Key.Space))
        {
            App.Widgets.Click(this);
        }
    }

    private protected virtual void OnHold(bool held) { }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hold(false);
    }
}
