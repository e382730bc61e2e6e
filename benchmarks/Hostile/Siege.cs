using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>What came of the attack on one server.</summary>
/// <param name="CallsDispatched">At least this many of the attackers' calls reached their handlers.</param>
/// <param name="Unhandled">The errors that the server logged, and the honest players' whole games.</param>
internal sealed record Outcome(
    int Calls, int Datagrams, long CallsDispatched, bool Crashed, int Unhandled, int HonestDisconnects, bool RaceEnded, double SlowTickMilliseconds);

/// <summary>One server process, with an honest race on it and attackers all round.</summary>
internal abstract class Siege : IDisposable
{
    private const double LongestSeconds = 240;
    private const int VisitsPerFrame = 8;

    private readonly List<Application> clients = [];
    private readonly List<CallAttack> callAttacks = [];
    private readonly List<TestApp> games = [];

    /// <param name="goodbye">The datagram that ends a connection.</param>
    protected Siege(ServerProcess server, byte[] goodbye, int seed)
    {
        Server = server;
        Dice = new Random(seed);
        Datagrams = new DatagramAttack(server.EndPoint, goodbye, Dice.Next());
    }

    protected ServerProcess Server { get; }
    protected Random Dice { get; }
    protected DatagramAttack Datagrams { get; }

    /// <summary>Those of all clients, honest or not.</summary>
    protected List<Wiretap> Wires { get; } = [];

    protected abstract bool HasRaceBegun { get; }
    protected abstract bool HasRaceEnded { get; }
    protected abstract int HonestDisconnects { get; }

    private int Calls => callAttacks.Sum(attack => attack.Inputs);

    /// <summary>Attacks from the start of the honest race until that many inputs have gone, and then lets the race finish.</summary>
    public Outcome Run(int calls, int datagrams)
    {
        PlayUntil(() => HasRaceBegun);
        Attack();
        PlayUntil(() =>
        {
            for (int i = 0; i < VisitsPerFrame && Datagrams.Inputs < (long)datagrams * Math.Min(Calls, calls) / calls; i++)
            {
                Datagrams.Visit();
            }

            return Calls >= calls && Datagrams.Inputs >= datagrams;
        });
        callAttacks.ForEach(attack => Dismiss(attack.App));
        RaceToTheFinish();
        PlayUntil(() => HasRaceEnded);

        (bool crashed, int disconnects, bool ended) = (Server.HasExited, HonestDisconnects, HasRaceEnded);
        Tick[] ticks = Server.Stop();
        long dispatched = ticks.LastOrDefault().CallsDispatched - (Wires.Sum(wire => wire.CallsSent) - Calls);
        double slowTick = Figures.Percentile(ticks.Select(tick => tick.Milliseconds), 99);
        List<string> gameErrors = [.. games.SelectMany(game => game.Errors)];
        gameErrors.Take(5).ToList().ForEach(Console.Error.WriteLine);
        return new Outcome(Calls, Datagrams.Inputs, dispatched, crashed, Server.Errors.Count() + gameErrors.Count, disconnects, ended, slowTick);
    }

    public virtual void Dispose()
    {
        games.ForEach(game => game.Dispose());
        clients.ForEach(client => client.Dispose());
        Datagrams.Dispose();
        Server.Dispose();
    }

    /// <summary>Brings on the attackers that connect as clients.</summary>
    protected abstract void Attack();

    /// <summary>The honest players dawdle until this, so that their race outlasts the attack.</summary>
    protected abstract void RaceToTheFinish();

    protected virtual void Step(double seconds) => clients.ForEach(client => client.Step(seconds));

    protected Application Keep(Application client)
    {
        clients.Add(client);
        return client;
    }

    protected CallAttack Arm(Wiretap wire)
    {
        callAttacks.Add(wire.App.Run(() => wire.Object.Add(new CallAttack(wire))));
        return callAttacks[^1];
    }

    /// <summary>An application for the whole game but for its window, in which any error counts.</summary>
    protected Application AddWholeGame()
    {
        games.Add(new TestApp(options => options with { Catalogue = GameContent.Catalogue, Seed = Dice.Next() }));
        return Keep(games[^1].App);
    }

    private void Dismiss(Application client)
    {
        clients.Remove(client);
        client.Dispose();
    }

    private void PlayUntil(Func<bool> isDone)
    {
        foreach (double seconds in Pace.Frames(LongestSeconds).TakeWhile(_ => !Server.HasExited && HonestDisconnects == 0 && !isDone()))
        {
            Step(seconds);
        }
    }
}
