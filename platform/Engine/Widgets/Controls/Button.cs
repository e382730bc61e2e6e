namespace Velsamo.Engine.Widgets;

/// <summary>A button. Every press is followed by a release, even if the button is hidden or disabled meanwhile.</summary>
public sealed class Button : Control
{
    /// <summary>The pointer was released on it, or its key went down.</summary>
    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    /// <summary>A key that works it too, unless the player is typing.</summary>
    public Key Key { get; set; }

    internal bool IsHeldByKey { get; set; }

    internal override void Activate() => Clicked?.Invoke();

    private protected override void OnHold(bool held) => (held ? Pressed : Released)?.Invoke();
}
