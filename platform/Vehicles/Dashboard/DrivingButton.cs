using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Vehicles;

/// <summary>
/// Makes its object's button work one of the car's controls, and lights it while the pointer or the key holds that control.
/// </summary>
/// <param name="isSwitch">True for what a click flips, such as the headlights; false for what is held, such as a pedal.</param>
public sealed class DrivingButton(DrivingAction action, bool isSwitch = false) : Component
{
    private Button? button;
    private Image? plate;
    private Colour restingOutline;

    protected override void OnCreate()
    {
        (button, plate) = (Object.Require<Button>(), Object.Require<Image>());
        restingOutline = plate.Outline;
        DrivingInput input = DrivingInput.Current;
        if (isSwitch)
        {
            button.Clicked += () => input.Tap(action);
        }
        else
        {
            button.Pressed += () => input.Hold(action, down: true);
            button.Released += () => input.Hold(action, down: false);
        }
    }

    protected override void OnFrame() => plate!.Outline = DrivingInput.Current.IsHeld(action) ? button!.FocusColour : restingOutline;
}
