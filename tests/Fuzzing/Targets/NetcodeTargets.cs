using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Testing;

namespace Velsamo.Fuzzing;

/// <summary>
/// The dispatch of every remote call and synced value, through the generated readers, in a race that is under way. Each record
/// of an input is one datagram of framed messages; a frame of the whole network follows each input. A server's dispatch is
/// entered below the step that disconnects an offender, so that one bad call does not end the fixture.
/// </summary>
internal static class NetcodeTargets
{
    public const string Attacker = "ali";

    /// <summary>An online race of two; the server hears every datagram from the first player.</summary>
    /// <param name="connected">Sees the game once both are connected, before the race.</param>
    public static TestGame OnlineRace(Action<TestGame>? connected = null)
    {
        TestGame game = TestGame.WithPlayers(Attacker, "sara");
        connected?.Invoke(game);
        game.StartRace();
        game.Wait(1);
        return game;
    }

    /// <summary>A LAN race of two: the first is the host, the second the guest.</summary>
    public static (LanParty Party, LanPlayer Host, LanPlayer Guest) LanRace()
    {
        var party = new LanParty();
        LanPlayer[] players = party.Gather(2);
        party.Wait(1);
        return (party, players[0], players[1]);
    }

    public static Fixture OpenServer()
    {
        TestGame game = OnlineRace();
        Connection attacker = game.NetServer.FindConnection(game[Attacker].ClientId)!;
        return new(Fixture.Watching(game.Network.Apps, input => ToServer(game.Server.App, game.NetServer, attacker, input, game.Network)), game);
    }

    public static Fixture OpenClient()
    {
        TestGame game = OnlineRace();
        return new(Fixture.Watching(game.Network.Apps, input => ToClient(game[Attacker].App, input, game.Network)), game);
    }

    public static Fixture OpenLanServer()
    {
        (LanParty party, LanPlayer host, _) = LanRace();
        NetServer server = host.App.Run(() => NetManager.Current!.Server);
        Connection guest = server.Connections.Single(connection => !connection.IsLocal);
        return new(Fixture.Watching(party.Network.Apps, input => ToServer(host.App, server, guest, input, party.Network)), party);
    }

    public static Fixture OpenLanClient()
    {
        (LanParty party, _, LanPlayer guest) = LanRace();
        return new(Fixture.Watching(party.Network.Apps, input => ToClient(guest.App, input, party.Network)), party);
    }

    private static void ToServer(Application app, NetServer server, Connection sender, byte[] input, TestNetwork network)
    {
        app.Run(() => Records.Split(input).ForEach(datagram => server.Dispatch(datagram, sender)));
        network.Step();
    }

    private static void ToClient(Application app, byte[] input, TestNetwork network)
    {
        app.Run(() =>
        {
            NetTransport transport = NetManager.Current!.Transport;
            Records.Split(input).ForEach(datagram => transport.RaiseClientReceived(datagram, Channel.Reliable));
        });
        network.Step();
    }
}
