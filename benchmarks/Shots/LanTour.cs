/*
 * Takes over an app that stands in the online lobby, moves it to the garage and makes it the host
 * of a LAN party with one guest. The party's clock then runs both players through lobby, countdown
 * and race. The pictures depend on that order, as each shows the state the steps before it have
 * reached.
 */
using Velsamo.Benchmarks.Players;
using Velsamo.Frontend;
using Velsamo.Lan.Race;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Benchmarks.Shots;

/// <summary>From the online lobby by the garage to a LAN race, which the player hosts and loses.</summary>
internal static class LanTour
{
    public static void Run(TestApp app, GameSettings settings, Album album)
    {
        using var party = new LanParty(settings);
        DrivingInput.Of(app.App).Script = null;
        app.Until(() => app.Screen.CanPress("Garage"));
        app.Screen.Press("Garage");
        app.AwaitGarage();
        LanPlayer host = party.Adopt(app);
        LanPlayer guest = party.Add("سارا", car: "Yuz");
        host.Screen.Type("NameField", FullGrid.ViewerName);
        party.Wait(1);
        album.Take("lan-lobby");

        host.Press("Host");
        party.Wait(2);
        album.Take("lan-waiting");
        guest.JoinByAddress();
        party.UntilAll(RaceState.Countdown, host, guest);
        party.Wait(2.3);
        album.Take("lan-countdown");

        new Autopilot { Lane = -3, SpeedLimit = 130 }.Drive(host.App);
        new Autopilot { Lane = 2, SpeedLimit = 140 }.Drive(guest.App);
        party.Until(() => host.Distance > 400, seconds: 40);
        album.Take("lan-race");

        // The guest heads for the finish 3 seconds before the host, which is what makes the host
        // lose.
        guest.DriveToFinish();
        party.Wait(3);
        host.DriveToFinish();
        party.Wait(1);
        album.Take("lan-results");
    }
}
