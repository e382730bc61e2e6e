namespace Velsamo.Content.Cars;

/// <summary>The sets of lamps that light together.</summary>
public enum Lamp
{
    Head,
    Brake,
    Reverse,
    RightIndicator,
    LeftIndicator,
}
