using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>Lies under a line that comes and fades, which could not be read against the sky or the rocks alone.</summary>
internal sealed class NoticePlate(Widget plate, Func<float> opacity) : Component
{
    public static SceneObject Under(SceneObject text, float height, Func<float> opacity) =>
        Row("Notice", Plate("Plate", Theme.Night.WithAlpha(0.78f)).Inset().As(out Widget plate), text)
            .Padded(height * 0.4f, 0).Sized(height: height).With(new NoticePlate(plate, opacity));

    protected override void OnLateFrame() => plate.Opacity = opacity();
}
