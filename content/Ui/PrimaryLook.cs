/*
 * Compares its button's readiness for input with the look last painted, each late frame, and
 * recolours the caption and plate only when the two differ.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

/// <summary>Greys a primary button while it is disabled: dimming alone would drown its dark caption.</summary>
internal sealed class PrimaryLook : Component
{
    private static readonly Colour Grey = Theme.Muted.Shaded(0.45f);

    /// <summary>
    /// Starts at true, so a button that begins enabled is not painted here and must be declared in
    /// its enabled colours.
    /// </summary>
    private bool looksEnabled = true;

    private Button Button => field ??= Object.Require<Button>();

    protected override void OnLateFrame()
    {
        if (Button.AcceptsInput != looksEnabled)
        {
            looksEnabled = Button.AcceptsInput;
            Object.FindAllBelow<Visual>().ForEach(ink => ink.Colour = looksEnabled ? Theme.OnAccent : Colour.White);
            Image plate = Object.Require<Image>();
            (plate.Colour, plate.Gradient) = looksEnabled ? (Theme.Accent, Theme.AccentDeep) : (Grey, Grey);
        }
    }
}
