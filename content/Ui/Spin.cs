using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

/// <summary>Turns its widget once a second.</summary>
internal sealed class Spin : Component
{
    protected override void OnFrame() => Widget.Of(Object).Rotation = (float)(Time.RealNow % 1 * -360);
}
