using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Hud;

/// <summary>Turns a health bar amber and then red, at the marks where a car begins to smoke and to burn.</summary>
internal sealed class HealthColour(Slider bar) : Component
{
    protected override void OnLateFrame() => bar.Fill?.Colour = (bar.Value / bar.Max) switch
    {
        > 0.6f => Theme.Good.Shaded(0.8f),
        > 0.4f => Theme.AccentDeep,
        _ => Theme.Danger,
    };
}
