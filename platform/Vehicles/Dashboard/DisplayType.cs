namespace Velsamo.Vehicles;

/// <summary>Which of the dashboard's panels show.</summary>
public enum DisplayType
{
    Full = 0,
    Customization = 1,
    TopButtonsOnly = 2,
    Off = 3,
}
