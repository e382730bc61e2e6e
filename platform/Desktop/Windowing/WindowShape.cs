using Velsamo.Engine;

namespace Velsamo.Desktop.Windowing;

/// <summary>Turns the window when the game turns the screen, and tells the game the size that the player has made it.</summary>
internal sealed class WindowShape(NativeWindow window, Orientation shown)
{
    /// <summary>Of the screen's height; the rest is for the title bar.</summary>
    private const float TallestShare = 0.92f;

    private readonly Dictionary<Orientation, Vector2> lastSizes = [];

    public void Follow(Display display)
    {
        if (display.Orientation != shown)
        {
            Vector2 size = lastSizes[shown] = window.Size;
            shown = display.Orientation;
            window.Resize(lastSizes.TryGetValue(shown, out Vector2 last) ? last : Fitted(new Vector2(size.Y, size.X)));
        }

        display.Size = window.Size;
    }

    private Vector2 Fitted(Vector2 size) => Vector2.Round(size * MathF.Min(1, window.Desk.h * TallestShare / size.Y));
}
