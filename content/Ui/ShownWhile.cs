using Velsamo.Engine;

namespace Velsamo.Content.Ui;

/// <summary>Keeps another object shown exactly while a condition holds.</summary>
public sealed class ShownWhile(SceneObject target, Func<bool> condition) : Component
{
    protected override void OnLateFrame() => target.Active = condition();
}
