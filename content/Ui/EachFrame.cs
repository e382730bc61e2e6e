using Velsamo.Engine;

namespace Velsamo.Content.Ui;

/// <summary>Keeps a detail of a screen in step with the game, for as long as its object shows.</summary>
public sealed class EachFrame(Action update) : Component
{
    protected override void OnLateFrame() => update();
}
