using System.Diagnostics;
using LumenetSocket.Transport;
using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Online.Rooms;

namespace Velsamo.Benchmarks.Load;

/// <summary>A process that fills some of a server's rooms with scripted players.</summary>
internal static class Crowd
{
    public const string Entry = "crowd";

    private const string BeginQuestion = "begin";

    private const double LongestLifeSeconds = 600;

    /// <summary>
    /// The last player of the first room connects through the meter. The meter's relay runs on the players' cores; with one a
    /// room it took half a core of their five at 200 rooms.
    /// </summary>
    public static ChildProcess Start(int serverPort, int meterPort, int[] roomNumbers) =>
        new(Entry, [$"{serverPort}", $"{meterPort}", .. roomNumbers.Select(number => $"{number}")]);

    public static Census Count(IEnumerable<ChildProcess> crowds) => Ask(crowds, "census");

    /// <summary>Lets the hosts of full rooms start their matches, which they hold back until then, and counts as before.</summary>
    public static Census BeginRaces(IEnumerable<ChildProcess> crowds) => Ask(crowds, BeginQuestion);

    public static void Run(string[] arguments)
    {
        const int Size = RoomServer.MaxPlayersPerRoom;

        // Real players are on other machines. Here every datagram wakes a thread, which must not push the sender off its core.
        Process.GetCurrentProcess().PriorityClass = ProcessPriorityClass.BelowNormal;
        int[] numbers = Array.ConvertAll(arguments, int.Parse);

        // Each player keeps a socket of its own, since the server knows a connection by its endpoint, but one thread reads them all.
        using var engine = new SocketEngine();
        engine.UnhandledException += error => Console.Error.WriteLine($"The crowd's sockets: {error}");
        Party[] parties =
        [
            .. numbers[2..].Select((room, index) =>
                new Party(room, Size, seat => index == 0 && seat == Size - 1 ? numbers[1] : numbers[0], engine)),
        ];
        ScriptedPlayer[] players = [.. parties.SelectMany(party => party.Players)];
        using var mayStart = new ManualResetEventSlim();
        var serving = Task.Run(() => ChildProcess.Serve(question =>
        {
            if (question == BeginQuestion)
            {
                mayStart.Set();
            }

            return new Census(
                players.Count(player => player.IsConnected),
                parties.Sum(party => party.Seated),
                players.Count(player => player.Driver is { HasStarted: true }),
                players.Count(player => player.Driver is { IsRacing: true }),
                players.Sum(player => player.Driver?.Shots ?? 0),
                players.Count(player => player.Results is not null),
                parties.Sum(party => party.Placements.Count(placement => placement.Finished)),
                parties.Sum(party => party.Disconnects));
        }));
        foreach (double seconds in Pace.Frames(LongestLifeSeconds).TakeWhile(_ => !serving.IsCompleted))
        {
            Array.ForEach(parties, party =>
            {
                party.MayStart = mayStart.IsSet;
                party.Step(seconds);
            });
        }
    }

    private static Census Ask(IEnumerable<ChildProcess> crowds, string question) =>
        crowds.Select(crowd => crowd.Ask<Census>(question)).Aggregate((sum, next) => sum + next);

    /// <summary>How a crowd is getting on.</summary>
    /// <param name="Connected">The players whose connection is up; a player is counted once its process has made it.</param>
    /// <param name="Seated">The players who have heard that their room is full.</param>
    /// <param name="Started">The players whose race has begun, and who still have their car.</param>
    /// <param name="Racing">Those of them that have neither finished nor died.</param>
    /// <param name="Over">The players who have the results of their match.</param>
    /// <param name="Finished">Of the results that the rooms' hosts have, the cars that reached the line; the rest were eliminated.</param>
    internal sealed record Census(int Connected, int Seated, int Started, int Racing, int Shots, int Over, int Finished, int Disconnects)
    {
        public static Census operator +(Census one, Census other) => new(
            one.Connected + other.Connected,
            one.Seated + other.Seated,
            one.Started + other.Started,
            one.Racing + other.Racing,
            one.Shots + other.Shots,
            one.Over + other.Over,
            one.Finished + other.Finished,
            one.Disconnects + other.Disconnects);
    }
}
