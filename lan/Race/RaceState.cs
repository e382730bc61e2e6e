namespace Velsamo.Lan.Race;

/// <summary>Where a LAN match is in its cycle.</summary>
public enum RaceState
{
    WaitingForPlayers,
    Ready,
    Countdown,
    Racing,
    Results,
    RestartCountdown,
}
