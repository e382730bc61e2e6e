namespace Velsamo.Vehicles;

/// <summary>Which turn indicators are switched on. The numbers travel on the wire.</summary>
public enum IndicatorState
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
}
