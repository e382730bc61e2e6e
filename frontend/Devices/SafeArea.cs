/*
 * Stretches a widget's anchors over the part of the window that the display does not report as
 * hidden. OnCreate records the declared layout before the first fit, because switching off has to
 * restore it. OnFrame then compares the current area with the last one applied, and fits again
 * only when they differ.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Frontend.Devices;

/// <summary>Keeps a panel clear of notches and rounded corners.</summary>
public sealed class SafeArea : Component
{
    public bool isEnabled = true;

    private Widget? rectTransform;
    private Area lastSafeArea;
    private Vector2 originalAnchorMin, originalAnchorMax, originalOffsetMin, originalOffsetMax, originalPivot;

    /// <summary>In window pixels.</summary>
    private Area ScreenSafeArea
    {
        get
        {
            // X and Y come off the low corner, Z and W off the high one: a window of 2000 by 1000
            // with margins (80, 0, 40, 20) leaves (80, 0) to (1960, 980).
            Vector4 hidden = App.Display.HiddenMargins;
            return new Area(new Vector2(hidden.X, hidden.Y), App.Display.Size - new Vector2(hidden.Z, hidden.W));
        }
    }

    /// <summary>Fits the panel to the safe area or, when switched off, gives it back the layout it was declared with.</summary>
    public void ApplySafeArea()
    {
        if (rectTransform is not { } panel)
        {
            return;
        }

        lastSafeArea = ScreenSafeArea;
        if (isEnabled)
        {
            // Anchors are fractions of the window, so 80 of 2000 pixels become 0.04. The floor of
            // one pixel avoids dividing by a window of no size.
            Vector2 screen = Vector2.Max(App.Display.Size, Vector2.One);
            (panel.AnchorMin, panel.AnchorMax) = (lastSafeArea.Min / screen, lastSafeArea.Max / screen);
            panel.OffsetMin = panel.OffsetMax = Vector2.Zero;
        }
        else
        {
            (panel.AnchorMin, panel.AnchorMax, panel.Pivot) = (originalAnchorMin, originalAnchorMax, originalPivot);
            (panel.OffsetMin, panel.OffsetMax) = (originalOffsetMin, originalOffsetMax);
        }
    }

    public void ToggleSafeArea() => InScriptSafeArea(!isEnabled);

    public void InScriptSafeArea(bool enable)
    {
        isEnabled = enable;
        ApplySafeArea();
    }

    protected override void OnCreate()
    {
        Widget panel = rectTransform = Widget.Of(Object);
        (originalAnchorMin, originalAnchorMax, originalPivot) = (panel.AnchorMin, panel.AnchorMax, panel.Pivot);
        (originalOffsetMin, originalOffsetMax) = (panel.OffsetMin, panel.OffsetMax);
        ApplySafeArea();
    }

    protected override void OnFrame()
    {
        if (isEnabled && ScreenSafeArea != lastSafeArea)
        {
            ApplySafeArea();
        }
    }
}
