namespace Velsamo.LanNetcode;

/// <summary>Which of a manager's two halves run.</summary>
public enum LanMode
{
    Offline,
    ServerOnly,
    ClientOnly,
    Host,
}
