using System.Runtime.CompilerServices;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Lan.Race;
using Velsamo.Testing.Processes;

namespace Velsamo.Testing;

/// <summary>LAN players on one manual clock, who talk over real sockets, on loopback and on ports of their own.</summary>
public sealed class LanParty : IDisposable
{
    /// <param name="settings">Its LAN ports and discovery address are replaced.</param>
    public LanParty(GameSettings? settings = null)
    {
        (int game, int discovery) = (FreePorts.Reserve(3), FreePorts.Reserve(1));
        Settings = (settings ?? new GameSettings()) with { LanPorts = new(game, game + 2), LanDiscovery = $"127.0.0.1:{discovery}" };
    }

    public TestNetwork Network { get; } = new();

    public GameSettings Settings { get; set; }

    /// <summary>Opens the LAN lobby for one more player, who types their name.</summary>
    public LanPlayer Add(string name, string car = "Shahin")
    {
        TestApp app = Start(options => options);
        app.App.Preferences.Set(PlayerKeys.SelectedCar, car);
        var player = new LanPlayer(this, app);
        player.Screen.Type("NameField", name);
        return player;
    }

    /// <summary>Takes over a signed-in player who stands in the garage, and opens the LAN lobby from there.</summary>
    public LanPlayer Adopt(TestApp app)
    {
        app.App.Run(() => GameSettings.Current = Settings);
        Network.Add(app).LeaveGarageFor(SceneNames.LanLobby);
        Step();
        return new LanPlayer(this, app);
    }

    /// <summary>Starts an application in the LAN lobby scene.</summary>
    public TestApp Start(Func<ApplicationOptions, ApplicationOptions> configure)
    {
        TestApp app = Network.Add(options => configure(options with { Catalogue = GameContent.Catalogue }));
        app.App.Run(() => GameSettings.Current = Settings);
        app.App.Run(() => GameContent.Start(SceneNames.LanLobby));
        Step();
        return app;
    }

    /// <summary>A host and its guests, all on the grid. It returns as the race becomes ready.</summary>
    public LanPlayer[] Gather(int count)
    {
        LanPlayer[] players = [.. Enumerable.Range(0, count).Select(i => Add($"driver {i}"))];
        players[0].Manager.maxPlayers = count;
        players[0].Press("Host");
        players[0].Race.minPlayersToStart = count;
        Array.ForEach(players[1..], guest => guest.JoinByAddress());
        UntilAll(RaceState.Ready, players);
        players[0].Race.minPlayersToStart = 2;
        return players;
    }

    public void Step() => Network.Step();

    public void Wait(double seconds) => Network.Wait(seconds);

    /// <inheritdoc cref="TestNetwork.Until"/>
    public void Until(Func<bool> condition, double seconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Network.Until(condition, Network.KeepsRealTime ? Patiently.Limit.TotalSeconds : seconds, what);

    public void UntilAll(RaceState state, params LanPlayer[] players) =>
        Until(() => players.All(player => player.State == state), what: $"all are in {state}");

    public void Dispose() => Network.Dispose();
}
