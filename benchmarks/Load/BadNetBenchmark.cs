using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Engine;
using Velsamo.Match.Race;
using Velsamo.Online.Rooms;

namespace Velsamo.Benchmarks.Load;

/// <summary>A full room plays from the first handshake to the results, with every player behind a bad link.</summary>
internal static class BadNetBenchmark
{
    /// <summary>Each way takes from 50 to 100 ms, and loses a tenth.</summary>
    private static readonly LinkQuality Usual = new(DelayMilliseconds: 50, JitterMilliseconds: 50, Loss: 0.1);

    /// <summary>Takes "-delay MS", the delay each way, for a slower link that jitters by 100 ms.</summary>
    public static void Run(string[] arguments)
    {
        int delay = Arguments.Option(ref arguments, "-delay", byDefault: 0, largest: 5000);
        Arguments.RequireNoMore(arguments);
        LinkQuality link = delay == 0 ? Usual : Usual with { DelayMilliseconds = delay, JitterMilliseconds = 100 };
        using var server = ServerProcess.Online();
        using var relay = new LossyRelay(server.EndPoint, link);
        using var party = new Party(number: 1, RoomServer.MaxPlayersPerRoom, _ => relay.EndPoint.Port);
        foreach (double seconds in Pace.Frames(atMostSeconds: 400).TakeWhile(_ => !party.HasResults && party.Disconnects == 0))
        {
            party.Step(seconds);
        }

        string? results = party.Players[0].Results;
        RacePlacementEntry[] placements = party.Placements;
        bool namesEveryone = placements.Select(entry => entry.PlayerName).Order()
            .SequenceEqual(party.Players.Select(player => player.Name).Order());
        Figures.Print("disconnects", party.Disconnects);
        Figures.Print("results_agree", namesEveryone && party.Players.All(player => player.Results == results) ? 1 : 0);
        Figures.Print("finished", placements.Count(entry => entry.Finished));
        Figures.Print("eliminated", placements.Count(entry => !entry.Finished));
        Figures.Print("round_trip_ms", party.Players.Average(player => player.Net.Client.RoundTripMilliseconds));
        server.Stop();
        Figures.Print("errors", server.Errors.Count());
    }
}
