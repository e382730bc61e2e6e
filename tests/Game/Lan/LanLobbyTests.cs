/*
 * Plays through the LAN lobby screen: the matchmaker button, the sweep over the port range, typed
 * addresses, the search for hosts, the headless server and the ways back out. A LanParty holds the
 * simulated machines and their shared settings; its players press buttons and type as a user
 * would, and the party advances time until a state is reached or a delay has passed. Results are
 * read from the screen texts, the manager's mode and its transport port. Some tests also bind real
 * UDP ports, to block a server or to prove that a host has let go of them.
 */
using System.Net;
using System.Net.Sockets;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Frontend;
using Velsamo.Lan.Race;
using Velsamo.LanNetcode;
using Velsamo.Netcode;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Lan;

public sealed class LanLobbyTests : IDisposable
{
    /// <summary>
    /// Shown for a reply that arrives with status 200 but yields no usable room; a failing status
    /// has its own message.
    /// </summary>
    private const string NoRoom = "خطا در پیدا کردن یا ساخت اتاق خالی";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a party is not shared
    /// between tests, and Dispose closes it after each one.
    /// </summary>
    private readonly LanParty party = new();

    /// <summary>
    /// Read from the party's settings, so that expected ports follow the range the players really
    /// use.
    /// </summary>
    private PortRange Ports => party.Settings.LanPorts;

    public void Dispose() => party.Dispose();

    /// <summary>
    /// Besides a failing status, the cases cover a refusal, a body that is not JSON, a port above
    /// 65535 and a reply without an address. They must all end offline with the button usable
    /// again.
    /// </summary>
    [Theory]
    [InlineData(500, "", "خطا در اتصال به سرور هماهنگکننده")]
    [InlineData(200, """{"ok":false}""", NoRoom)]
    [InlineData(200, "<html>", NoRoom)]
    [InlineData(200, """{"ok":true,"ip":"127.0.0.1","port":70000}""", NoRoom)]
    [InlineData(200, """{"ok":true,"port":7000}""", NoRoom)]
    public void A_bad_answer_of_the_matchmaker_is_shown_and_the_button_works_again(int status, string body, string shown)
    {
        LanPlayer player = party.Add("ali");
        int requests = 0;
        // Answers in place of the web and counts the requests, which is how a swallowed second
        // press can be told from one that was sent.
        player.App.Web.Interceptor = _ =>
        {
            requests++;
            return Task.FromResult(WebReply.Answered(status, body));
        };

        // Both calls run in one go, before the first reply can be handled, so the second meets a
        // busy manager and must send nothing: the count stays at 1.
        player.App.Run(() => Array.ForEach([1, 2], _ => player.Manager.StartAutoModeFromUI()));
        party.Wait(0.1);
        Assert.Equal((1, shown, LanMode.Offline), (requests, player.Screen.TextOf("Status"), player.Manager.Mode));

        // The count rises to 2 only if the failure has cleared the busy state.
        player.Press("Join");
        Assert.Equal(2, requests);
    }

    [Fact]
    public void A_blank_name_becomes_a_stored_default_and_a_blank_address_starts_nothing()
    {
        LanPlayer player = party.Add("   ");

        player.Screen.Type("AddressField", "  ");
        player.Press("JoinAddress");

        // The default is stored as well as shown, so the preference and the input field must agree
        // on the same four digits.
        Assert.Matches(@"^Driver \d{4}$", player.App.Preferences.Text("PLAYER_NAME"));
        Assert.Equal(player.App.Preferences.Text("PLAYER_NAME"), player.Manager.playerNameInput!.Text);
        Assert.True(player.Screen.Reads("وارد نشده") && !player.Manager.IsBusy);
    }

    [Fact]
    public void A_sweep_that_finds_nobody_hosts_on_the_last_port_where_the_next_sweep_finds_it()
    {
        (LanPlayer first, LanPlayer second) = (party.Add("ali"), party.Add("sara"));

        first.AskToJoin();
        // While the sweep is trying ports the host button is locked, as hosting then would compete
        // with the sweep for the transport.
        Assert.True(first.Screen.Reads("تلاش روی") && !first.Screen.CanPress("Host"));
        first.AwaitCar();
        Assert.True(first.Screen.Reads("این پنجره میزبان شد"));
        // With nobody on any port, the sweep ends at the last port and the player becomes host
        // there, so the address on the panel must carry that port.
        Assert.Equal($"{first.Manager.localIpText!.Text}:{Ports.Last}", first.Screen.TextOf("Address/Value"));
        second.JoinByAddress();

        Assert.Equal((LanMode.Host, LanMode.ClientOnly), (first.Manager.Mode, second.Manager.Mode));
        // The second sweep has to pass over the empty ports before it meets the first player, and
        // must join instead of hosting beside it.
        Assert.Equal(Ports.Last, second.Manager.Transport.Port);
    }

    /// <summary>As the host's panel shows it; the port was once taken for a part of the host's name, and no port was tried.</summary>
    [Fact]
    public void An_address_typed_with_its_port_is_joined_on_that_port_and_shown_in_latin_digits()
    {
        (LanPlayer host, LanPlayer guest) = (party.Add("ali"), party.Add("sara"));
        host.App.Run(() =>
        {
            // The port is set before the start, because the transport binds it then. Using the
            // last port of the range means that a guest who ignored the typed port and began at
            // the first would not show the expected one.
            host.Manager.Transport.Port = (ushort)Ports.Last;
            host.Manager.StartHost();
        });

        // The blanks around the address also check that the typed text is trimmed before it is
        // split into host and port.
        guest.Screen.Type("AddressField", $" 127.0.0.1:{Ports.Last} ");
        guest.Press("JoinAddress");
        guest.AwaitCar();

        Assert.Equal((LanMode.ClientOnly, Ports.Last), (guest.Manager.Mode, guest.Manager.Transport.Port));
        Assert.Contains($"127.0.0.1:{Ports.Last}", guest.Manager.networkStatusText!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case is above 65535 and the second is not a number; both messages quote the bad
    /// part. In the third the port is fine but the address before it is empty, so the address is
    /// reported as missing.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:99999", "«99999»")]
    [InlineData("127.0.0.1:17772x", "«17772x»")]
    [InlineData(":7777", "IP وارد نشده")]
    public void An_address_with_a_bad_port_is_refused_before_any_port_is_tried(string typed, string shown)
    {
        LanPlayer player = party.Add("ali");

        player.Screen.Type("AddressField", typed);
        player.Press("JoinAddress");

        Assert.True(player.Screen.Reads(shown) && !player.Manager.IsBusy);
    }

    [Fact]
    public void Stop_ends_a_sweep_for_good_and_frees_the_lobby_after_the_search()
    {
        LanPlayer player = party.Add("ali");
        player.AskToJoin();
        // Long enough for the sweep to be under way but not finished, so that Stop has something
        // to interrupt.
        party.Wait(2.65);

        player.Press("Stop");
        // Stopping starts a search for hosts, and until it ends the player can neither host nor
        // join.
        Assert.False(player.Screen.Sees("Host") || player.Screen.CanPress("JoinAddress"));
        party.Wait(6);

        Assert.True(player.Screen.Reads("گروهی پیدا نشد، یکی بسازید."));
        player.Press("Host");
        // A sweep that had lived on would have moved the port or hosted by itself. Hosting by hand
        // on the first port shows that it left neither behind.
        Assert.Equal((LanMode.Host, Ports.First), (player.Manager.Mode, player.Manager.Transport.Port));
    }

    [Fact]
    public void Once_the_search_has_heard_a_host_the_lit_auto_button_joins_that_host()
    {
        (LanPlayer host, LanPlayer guest) = (party.Add("ali"), party.Add("sara"));
        host.Press("Host");
        // The guest presses nothing to connect at first; stopping is used here to set off the
        // search that hears the host and lights the button.
        guest.App.Run(guest.Manager.StopNetworkFromUI);
        party.Until(() => guest.Screen.CanPress("Auto"));

        guest.Press("Auto");
        guest.AwaitCar();

        Assert.Equal((LanMode.ClientOnly, host.Manager.Transport.Port), (guest.Manager.Mode, guest.Manager.Transport.Port));
    }

    [Fact]
    public void A_player_who_was_shown_a_host_that_has_since_gone_can_search_again_and_host()
    {
        LanPlayer[] players = party.Gather(2);
        // The guest leaves while the host is still up, so its search finds that host and offers to
        // search again. Only then does the host go, which makes the shown entry stale.
        players[1].Press("Leave");
        party.Until(() => players[1].Screen.Sees("SearchAgain"));

        players[0].Press("Leave");
        players[1].Press("SearchAgain");

        party.Until(() => players[1].Screen.CanPress("Host"));
    }

    [Fact]
    public void A_headless_server_takes_its_port_from_the_options_serves_races_and_quits_with_its_last_player()
    {
        // The name of the option is matched without regard to case, and the last valid value wins:
        // 1 is valid but is overruled by the second port, and the three bad entries after it
        // change nothing.
        string[] options = ["-port", "1", "-PORT", $"{Ports.First + 1}", "-port", "70000", "-port", "x", "-port"];
        TestApp server = party.Start(given => given with { HasDisplay = false, IsBatchMode = true, Arguments = options });
        LanPlayer[] players = [party.Add("ali"), party.Add("sara")];

        Array.ForEach(players, player => player.Press("Dedicated"));
        party.UntilAll(RaceState.Racing, players);
        Array.ForEach(players, player => player.DriveToFinish());
        party.UntilAll(RaceState.Results, players);
        players[0].Press("Leave");
        party.Wait(0.5);
        // One player is still connected, so the server has to stay up; it quits with code 0 only
        // when the second one leaves.
        Assert.Null(server.App.ExitCode);
        players[1].Press("Leave");
        party.Until(() => server.App.ExitCode == 0);

        Assert.Single(server.Log, "Server Started");
        Assert.Contains($"[SERVER] LAN server listening on UDP port {Ports.First + 1}.", server.Log);
        // Cuts the part between the prefix and " is not" out of each warning. Port 1 is missing
        // from the list because it was valid, only replaced.
        Assert.Equal(
            ["-port 70000", "-port x", "-port without a value"],
            server.Log.Where(line => line.EndsWith("is not a port from 1 to 65535; it is ignored.", StringComparison.Ordinal))
                .Select(line => line["[SERVER] ".Length..line.IndexOf(" is not", StringComparison.Ordinal)]));
        // Joins the last digit of each player count in the log: up to 1 and 2 as they join, down
        // to 1 and 0 as they leave. Reading one character is enough for counts below ten.
        Assert.Equal("1210", string.Concat(server.Log.Where(line => line.Contains("[SERVER] Players = ")).Select(line => line[^1])));
    }

    [Fact]
    public void A_headless_server_whose_port_is_taken_fails_instead_of_idling()
    {
        // Holds the first port of the range before the server starts, so that the server's own
        // bind must fail.
        using var squatter = new UdpClient(new IPEndPoint(IPAddress.Any, Ports.First));
        using var server = new TestApp(options => options with { Catalogue = Content.GameContent.Catalogue, HasDisplay = false, IsBatchMode = true });
        server.ExpectsErrors = true;
        // The settings go in before the lobby starts, since the server takes its port from them.
        server.App.Run(() => GameSettings.Current = party.Settings);
        server.App.Run(() => Content.GameContent.Start(SceneNames.LanLobby));

        server.Step();

        Assert.Equal(1, server.App.ExitCode);
        // Exit code 1 and no start line let whoever launched the process notice the failure, and
        // the reason must be the last line logged.
        Assert.DoesNotContain("Server Started", server.Log);
        Assert.Equal($"[SERVER] Could not start on port {Ports.First}.", server.Log[^1]);
    }

    [Fact]
    public void With_the_setting_on_the_lobby_joins_by_itself()
    {
        party.Add("ali").Press("Host");
        // The host is already up when the setting changes, so it does not try to join by itself.
        // The guest is started afterwards and presses nothing.
        party.Settings = party.Settings with { LanAutoJoin = true };

        var guest = new LanPlayer(party, party.Start(options => options));

        party.UntilAll(RaceState.Ready, guest);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_rematch_leaves_the_game_for_a_fresh_course_on_which_the_next_one_runs(int leaver)
    {
        LanPlayer[] players = party.Gather(2);
        party.UntilAll(RaceState.Racing, players);
        Array.ForEach(players, player => player.DriveToFinish());
        party.UntilAll(RaceState.Results, players);
        // Kept to prove that the rematch loads a new race system instead of resetting the old one.
        RaceSystem old = players[leaver].Race;

        players[leaver].Press("Rematch");
        party.Wait(0.5);
        Assert.NotSame(old, players[leaver].Race);
        // When the host asked for the rematch, its server went with it and it has to host again
        // before the guest can join. When the guest asked, the host is still up and the guest only
        // needs to come back.
        if (leaver == 0)
        {
            players[0].Press("Host");
        }

        players[1].JoinByAddress();
        party.UntilAll(RaceState.Racing, players);
        // Time for a leftover of the old race, such as a pending restart, to disturb the new one
        // before the state is checked.
        party.Wait(4);

        Assert.All(players, player => Assert.Equal((RaceState.Racing, 2), (player.State, player.Cars.Count)));
    }

    [Fact]
    public void A_host_who_goes_back_to_the_garage_leaves_nothing_behind_and_can_go_online()
    {
        using var services = new TestServices();
        using var online = new TestGame();
        TestApp ali = online.Network.Add(services.SignedInClient("ali"));
        // Takes the online settings but the party's LAN ports, so that the host binds the very
        // ports checked further down.
        ali.App.Run(() => GameSettings.Current = services.Settings with { LanPorts = Ports, LanDiscovery = party.Settings.LanDiscovery });
        ali.LeaveGarageFor(SceneNames.LanLobby);
        ali.Step();
        ali.Screen.Press("Host");
        ali.Wait(1);

        ali.Screen.Press("BackGarage");
        ali.AwaitGarage();

        // Binding throws while another socket holds the port, so these two lines are themselves
        // the check that the game port and the discovery port were released.
        using var gamePort = new UdpClient(new IPEndPoint(IPAddress.Any, Ports.First));
        using var discoveryPort = new UdpClient(IPEndPoint.Parse(party.Settings.LanDiscovery));
        Assert.Null(ali.App.Scenes.Find<NetManager>(includeInactive: true));
        Assert.Null(ali.App.Scenes.Persistent.FindNamed("LanLobby"));
        // A veto left over from the LAN game would keep the cars of the online match from
        // registering.
        Assert.Null(VehicleSceneRegistry.Of(ali.App).RegistrationVeto);

        ali.LeaveGarageFor(SceneNames.Lobby);
        online.Until(() => ali.App.Scenes.Find<NetManager>()!.Client.IsStarted);
        ali.App.Run(() => ali.App.Scenes.LoadNow(SceneNames.Game, LoadMode.Stacked));
        // Loads the online game scene on top of the lobby; a LAN race system turning up in it
        // would mean that the LAN mode had leaked into the online one.
        Assert.Null(ali.App.Scenes.Find<RaceSystem>());
    }
}
