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

    /// <summary>
    /// One more such key. A mouse button counts only away from the widgets, so that a click on one of them does not work it.
    /// </summary>
    public Key SecondKey { get; set; }

    internal bool IsHeldByKey { get; set; }

    internal override void Activate() => Clicked?.Invoke();

    internal bool WasKeyPressed(Input input) => input.WasPressed(Key) || (input.WasPressed(SecondKey) && HearsSecondKey(input));

    internal bool IsKeyDown(Input input) => input.IsDown(Key) || (input.IsDown(SecondKey) && (IsHeldByKey || HearsSecondKey(input)));

    private protected override void OnHold(bool held) => (held ? Pressed : Released)?.Invoke();

    private bool HearsSecondKey(Input input) => SecondKey is not (Key.MouseLeft or Key.MouseRight) || !input.IsPointerOnWidget;
}
