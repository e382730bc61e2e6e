/*
 * Reports the host's own car as finished, once the checks for a started server, for ownership and
 * for a living car have passed in that order. Each branch leaves its mark in the label, so the
 * last text shows where a contact stopped.
 */
using Velsamo.Engine.Physics;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;
using Velsamo.Netcode;

namespace Velsamo.Match.Race;

/// <summary>A finish line for finding faults on a host: it writes each step of its decision into a label. No scene places it.</summary>
public sealed class RaceFinishLineT : NetComponent
{
    public required Label logT;

    private RaceManager? raceManager;

    protected override void OnTrigger(Collider other)
    {
        if (NetManager.Current?.Server.IsStarted != true)
        {
            Trace("First Return");
            return;
        }

        Trace("first elseeeee");
        if (!IsOwner)
        {
            Trace("\nReturnnnnnnn");
            return;
        }

        Trace("\nIS OWNER");
        NetworkVehicle? car = NetworkVehicle.Local;
        // A missing car passes this test and is stopped only before the report.
        if (car is { IsDead: true })
        {
            Trace("\nReturnnnnnnn2222");
            return;
        }

        Trace("\nelseeeeeee");
        // A failed search leaves null, so the next contact searches again.
        if (raceManager is null)
        {
            Trace("\nfindingggggg");
            raceManager = RaceUtils.FindInScene<RaceManager>(Object.Scene);
        }

        Trace(raceManager is null ? "\nnoooo finded" : "\nfinded");
        if (car is not null)
        {
            raceManager?.ServerVehicleFinished(car);
        }
    }

    private void Trace(string step) => logT.Text += step;
}
