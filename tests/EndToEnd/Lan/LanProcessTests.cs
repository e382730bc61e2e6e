/*
 * Runs LAN races between scripted players in this process and real processes started by a
 * Deployment. One test lets the matchmaker start a server for two scripted players; the other
 * hosts in a real window and lets a scripted guest find and join it. Both sides share one port
 * range and one discovery setting, which the constructor copies from the party into the
 * environment before any process starts. Ports are watched from outside to learn when a server has
 * gone.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Velsamo.Content.Course;
using Velsamo.Frontend;
using Velsamo.Lan.Cars;
using Velsamo.Lan.Race;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Lan;

/// <summary>LAN play against the real matchmaker, one-match server and window. The scripted players are in this process.</summary>
public sealed class LanProcessTests : IDisposable
{
    private readonly Deployment deployment = new();
    private readonly LanParty party = new();

    public LanProcessTests()
    {
        // The other processes live by the wall clock, so the scripted players' network has to keep
        // pace with it.
        party.Network.KeepsRealTime = true;
        deployment.Environment["VELSAMO_LAN_PORTS"] = $"{Ports.First}-{Ports.Last}";
        deployment.Environment["VELSAMO_LAN_DISCOVERY"] = party.Settings.LanDiscovery;

        // The matchmaker's servers are given no data folder, and would take the user's own.
        deployment.Environment["XDG_DATA_HOME"] = deployment.Folder["home"];
    }

    private PortRange Ports => party.Settings.LanPorts;

    public void Dispose()
    {
        party.Dispose();
        deployment.Dispose();
    }

    [Fact]
    public void Two_players_get_one_server_from_the_matchmaker_race_and_leave_and_the_server_exits()
    {
        TestProcess services = deployment.StartWebServices("-match-port", $"{Ports.First}");
        // The address is known only once the web services are started, and the players are added
        // after this so that they get the new port.
        party.Settings = party.Settings with { MatchmakerPort = new Uri(deployment.Environment["VELSAMO_WEB_ADDRESS"]!).Port };
        LanPlayer[] players = [party.Add("ali"), party.Add("sara", car: "Yuz")];

        // Each player has a car before the next one joins, which fixes the numbering: ali is
        // Player 1 and sara Player 2.
        foreach (LanPlayer player in players)
        {
            player.Press("Join");
            player.AwaitCar();
        }

        party.UntilAll(RaceState.Racing, players);
        // Sara finishes first on purpose, so that the results must list Player 2 above Player 1
        // and cannot pass by mere joining order.
        players[1].DriveToFinish();
        players[0].DriveToFinish();
        party.UntilAll(RaceState.Results, players);
        Assert.All(players, player => Assert.Equal(["1. Player 2", "2. Player 1"], player.Race.syncedResults));

        int port = players[0].Manager.Transport.Port;
        // Seeing the port taken now gives meaning to the later wait for it to be free, which would
        // otherwise pass at once if no server had ever held it.
        Assert.True(IsTaken(port));
        Array.ForEach(players, player => player.Press("Leave"));
        Patiently.Until(() => !IsTaken(port), "the server's exit");
        AssertNoErrors(services);
    }

    [Fact]
    public void A_window_that_hosts_on_the_second_port_is_found_joined_and_driven_by_real_keys()
    {
        // Holds the first port for the whole test, so that the host has to move on to the second.
        using var squatter = new UdpClient(new IPEndPoint(IPAddress.Loopback, Ports.First));
        deployment.StartWebServices();
        (TestProcess game, ScreenWindow window) = deployment.OpenWindow("sara");
        LanPlayer guest = party.Add("ali");
        HostIn(window, game, guest.TestApp);

        guest.App.Run(guest.Manager.StopNetworkFromUI);
        Slowly(guest, () => guest.Manager.TakesOrders);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, Ports.First + 1), guest.Manager.lastDiscoveredServer?.EndPoint);

        guest.Press("JoinAddress");
        party.Until(() => guest.Manager.Transport.Port != Ports.First);
        Slowly(guest, () => guest.Manager.Client.IsStarted);
        party.UntilAll(RaceState.Racing, guest);
        // The guest owns its own car, so the one it does not own is the host's. Single fails if
        // there are more or none.
        LanNetworkPlayer hostsCar = guest.Cars.Single(car => !car.IsOwner);
        Assert.StartsWith("Driver ", hostsCar.Object.Require<PlayerDisplayName>().playerName.Value);

        window.Hold("w");
        // The key is held until the guest, not the window, sees the car more than 20 past the
        // start distance, so the movement has crossed the network.
        party.Until(() => CourseLayout.Line.NearestDistance(hostsCar.Object.Position) > CourseLayout.StartDistance + 20);
        window.Release("w");
        guest.DriveToFinish();

        window.Click(guest.TestApp, "BackGarage");
        party.Until(() => guest.Screen.Reads("Disconnected"));
        Patiently.Until(() => !IsTaken(Ports.First + 1), "the host's port");
        // Leaving the race must free the port but keep the game itself running.
        Assert.False(game.HasExited);
        AssertNoErrors(game);
    }

    /// <summary>
    /// Looks at the whole machine's UDP listeners, whichever process or address they belong to.
    /// </summary>
    private static bool IsTaken(int port) =>
        IPGlobalProperties.GetIPGlobalProperties().GetActiveUdpListeners().Any(listener => listener.Port == port);

    private static void AssertNoErrors(TestProcess process) =>
        Assert.DoesNotContain(process.Lines, line => line.Contains("error:", StringComparison.Ordinal));

    /// <summary>Lets a player's time crawl, so that a busy machine cannot make the other process miss a short time-out.</summary>
    private static void Slowly(LanPlayer player, Func<bool> condition) => Patiently.Until(
        () =>
        {
            // Each poll advances the player by half a millisecond, so one second of its time takes
            // 2000 polls.
            player.TestApp.Step(0.0005);
            return condition();
        },
        "the host's answer");

    /// <summary>Neither the garage nor the lobby says when it is ready, so each is clicked until the server starts.</summary>
    private static void HostIn(ScreenWindow window, TestProcess game, TestApp lobbyGuide)
    {
        using var services = new TestServices();
        using TestApp garageGuide = services.StartClient();
        window.Register(garageGuide, "sara");
        Patiently.Until(
            () =>
            {
                // Both buttons are clicked on each pass, each located by a guide of its own: the
                // garage's by a client registered here, the lobby's by the guest.
                window.Click(garageGuide, "LanButton");
                window.Click(lobbyGuide, "Host");
                return game.Lines.Any(line => line.EndsWith("Server Started", StringComparison.Ordinal));
            },
            "the host");
    }
}
