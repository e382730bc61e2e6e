using Velsamo.Engine;

namespace Velsamo.Content.Ui;

/// <summary>Puts the caret in a form's first field each time the form comes up, as soon as the player can reach it.</summary>
public sealed class FirstFieldFocus : Component
{
    private bool waiting;

    protected override void OnEnable() => waiting = true;

    protected override void OnLateFrame() => waiting = waiting && !App.Widgets.FocusFirstField(Object);
}
