using Velsamo.Benchmarks.Harness;
using Velsamo.Netcode;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>One server process, with an honest race on it and attackers all round.</summary>
internal abstract class Siege : IDisposable
{
    private const double LongestStageSeconds = 200;
    private const int VisitsPerFrame = 10;

    private readonly List<CallAttack> callAttacks = [];

    /// <inheritdoc cref="DatagramAttack(System.Net.IPEndPoint, byte[], int)"/>
    protected Siege(ServerProcess server, byte[]? goodbye, int seed)
    {
        Server = server;
        Dice = new Random(seed);
        Datagrams = new DatagramAttack(server.EndPoint, goodbye, Dice.Next());
    }

    protected ServerProcess Server { get; }
    protected Random Dice { get; }
    protected DatagramAttack Datagrams { get; }

    /// <summary>All of them, honest or not: their ordinary calls are taken off the server's count.</summary>
    protected HashSet<NetClient> Clients { get; } = [];

    protected int Calls => callAttacks.Sum(attack => attack.Invented + attack.Spoilt);

    protected abstract int HonestDisconnects { get; }

    protected abstract IEnumerable<string> HonestErrors { get; }

    public Outcome Run()
    {
        bool raceEnded = Play();
        (bool crashed, int disconnects) = (Server.HasExited, HonestDisconnects);
        Tick[] ticks = Server.Stop();
        HonestErrors.Take(5).ToList().ForEach(Console.Error.WriteLine);
        long ordinaryCalls = Clients.Sum(client => client.CallsSent) - callAttacks.Sum(attack => attack.Invented);
        return new Outcome(
            Calls + Datagrams.Inputs,
            ticks.LastOrDefault().CallsDispatched - ordinaryCalls,
            crashed,
            Server.Errors.Count() + HonestErrors.Count(),
            disconnects,
            raceEnded,
            Figures.Percentile(ticks.Select(tick => tick.Milliseconds), 99));
    }

    public virtual void Dispose()
    {
        Datagrams.Dispose();
        Server.Dispose();
    }

    /// <summary>Plays the whole siege, and says whether the honest race came to its results.</summary>
    protected abstract bool Play();

    /// <summary>Runs one frame of every client.</summary>
    protected abstract void Step(double seconds);

    /// <summary>Turns a client into an attacker.</summary>
    protected CallAttack Arm(NetManager net)
    {
        Clients.Add(net.Client);
        callAttacks.Add(net.Object.Add(new CallAttack(net)));
        return callAttacks[^1];
    }

    /// <summary>Sends one frame's share, and says whether that many have gone.</summary>
    protected bool SendDatagramsUpTo(int count)
    {
        for (int i = 0; i < VisitsPerFrame && Datagrams.Inputs < count; i++)
        {
            Datagrams.Visit();
        }

        return Datagrams.Inputs >= count;
    }

    /// <summary>False if the time ran out first, or the server or an honest player was lost.</summary>
    protected bool PlayUntil(Func<bool> isDone) =>
        Pace.Frames(LongestStageSeconds).TakeWhile(_ => !Server.HasExited && HonestDisconnects == 0).Any(seconds =>
        {
            Step(seconds);
            return isDone();
        });
}
