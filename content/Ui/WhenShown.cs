using Velsamo.Engine;

namespace Velsamo.Content.Ui;

/// <summary>Does something each time its object comes into view.</summary>
public sealed class WhenShown(Action action) : Component
{
    protected override void OnEnable() => action();
}
