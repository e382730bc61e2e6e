namespace Velsamo.Vehicles;

/// <summary>The recording state that the dashboard shows.</summary>
public enum RecordMode
{
    Off = 0,
    Playing = 1,
    Recording = 2,
}
