using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>Red along the window's edges, as strong as the alpha of its object's image, which itself draws nothing.</summary>
/// <remarks>Four plain strips: one picture over the whole window would cost a software renderer several times as much.</remarks>
internal sealed class DamageVignette(Image level, Widget edges) : Component
{
    private static readonly Colour Strong = Colour.Hex(0xE0101C).WithAlpha(0.5f);
    private static readonly Colour None = Strong.WithAlpha(0);

    public static SceneObject Declare()
    {
        SceneObject edges = Group(
            "Edges",
            Strip(Anchor.BottomLeft, new(0.12f, 1), Strong, None, sideways: true),
            Strip(new(0.88f, 0), Anchor.TopRight, None, Strong, sideways: true),
            Strip(new(0, 0.9f), Anchor.TopRight, Strong, None, sideways: false),
            Strip(Anchor.BottomLeft, new(1, 0.1f), None, Strong, sideways: false));
        var level = new Image { Fill = 0 };
        return Group("DamageFlash", edges).With(level, new DamageVignette(level, Widget.Of(edges))).Inactive();
    }

    // Cubed, so that a hit reads as a flash although its fade is long.
    protected override void OnLateFrame() => edges.Opacity = level.Alpha * level.Alpha * level.Alpha;

    private static SceneObject Strip(Vector2 min, Vector2 max, Colour from, Colour to, bool sideways) => Group("Strip")
        .With(new Image { Colour = from, Gradient = to, GradientRunsSideways = sideways })
        .Set<Widget>(widget => (widget.AnchorMin, widget.AnchorMax) = (min, max));
}
