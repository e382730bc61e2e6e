using LumenetSocket.Transport;
using Velsamo.Engine;
using Velsamo.Match.Race;

namespace Velsamo.Benchmarks.Players;

/// <summary>Scripted players who meet in a room over UDP, and start its match once all are there.</summary>
internal sealed class Party : IDisposable
{
    /// <summary>Just over the server's cooldowns, so that a request that came too early is made again.</summary>
    private const double AskingInterval = 3.1;

    private readonly string roomId;
    private readonly double[] nextRequestTimes;

    /// <param name="portOf">By seat. A third of the seats fire, and the second one talks.</param>
    /// <param name="engine">Reads all the players' sockets, if given; see <see cref="ScriptedPlayer.OverUdp"/>.</param>
    public Party(int number, int size, Func<int, int> portOf, SocketEngine? engine = null)
    {
        roomId = $"room {number}";
        nextRequestTimes = new double[size];
        Players = new ScriptedPlayer[size];
        for (int seat = 0; seat < size; seat++)
        {
            Players[seat] = ScriptedPlayer.OverUdp($"{number}-{seat}", portOf(seat), seed: (number * size) + seat, engine);
            Players[seat].Style = new DrivingStyle(Fires: seat % 3 == 0, Talks: seat == 1);
        }
    }

    public ScriptedPlayer[] Players { get; }

    /// <summary>Whether the host starts the match once all are in. A crowd holds it back until every room of the server is full.</summary>
    public bool MayStart { get; set; } = true;

    /// <summary>Of the results of the match, as the host has them; none before they come.</summary>
    public RacePlacementEntry[] Placements =>
        Json.TryRead(Players[0].Results, out RaceResultsWrapper? read) ? read.Placements ?? [] : [];

    /// <summary>Those that have heard that their room is full.</summary>
    public int Seated => Players.Count(player => player.Members == Players.Length);

    public int Disconnects => Players.Sum(player => player.Disconnects);

    public bool HasResults => Players.All(player => player.Results is not null);

    public void Step(double seconds)
    {
        foreach ((int seat, ScriptedPlayer player) in Players.Index())
        {
            using Application.Scope scope = player.App.Enter();
            double now = player.App.Clock.RealNow;
            if (player is { IsConnected: true, Driver: null } && now >= nextRequestTimes[seat] && TryAsk(player))
            {
                nextRequestTimes[seat] = now + AskingInterval;
            }

            player.App.Step(seconds);
        }
    }

    public void Dispose() => Array.ForEach(Players, player => player.App.Dispose());

    private bool TryAsk(ScriptedPlayer player)
    {
        Action<string>? request = (IsHost: player == Players[0], player.Members) switch
        {
            (IsHost: true, 0) => player.CreateRoom,
            (IsHost: true, _) when player.Members == Players.Length && MayStart => player.Rooms.CmdStartGame,
            (IsHost: false, 0) when Players[0].Members > 0 => player.JoinRoom,
            _ => null,
        };
        request?.Invoke(roomId);
        return request is not null;
    }
}
