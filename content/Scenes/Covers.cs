using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Scenes;

/// <summary>What several screens lay over themselves.</summary>
public static class Covers
{
    /// <summary>A hidden panel that says what the player is waiting for.</summary>
    public static SceneObject Waiting(string name, out Label message, string text = "", params IEnumerable<SceneObject> below) =>
        Modal(name, 440, [Spinner(), Paragraph("Message", text).Aligned(Anchor.Centre).As(out message), .. below]).Inactive();

    /// <summary>Darkens the top or the bottom of the 3D picture, so that what lies over it can be read.</summary>
    public static SceneObject Shade(Vector2 edge, float height, float strength) => Group("Shade")
        .With(new Image { Colour = Theme.Night.WithAlpha(strength * edge.Y), Gradient = Theme.Night.WithAlpha(strength * (1 - edge.Y)) })
        .Sized(height: height).At(edge)
        .Set<Widget>(widget => (widget.AnchorMin, widget.AnchorMax) = (edge with { X = 0 }, edge with { X = 1 }));

    public static SceneObject Logo(float size) => Column(
        "Logo",
        HudText("Name", "VELSAMO", size).Sized(height: size * 1.3f),
        Group("Stripe").Sized(size * 4.6f, size / 12)
            .With(new Image { Colour = Theme.AccentDeep, Gradient = Theme.Accent, GradientRunsSideways = true, Slant = 1.2f }),
        HudText("Motto", "بتاز، بجنگ، اول شو", size * 0.32f).Tinted(Theme.Accent).Sized(height: size * 0.7f)).Spaced(0);
}
