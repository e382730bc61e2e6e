/*
 * Holds the table of commands that the benchmark program offers. Each entry joins a command's name
 * and help text to a delegate that does the work on an array of arguments; filling the table calls
 * none of them. A delegate returns nothing, so a benchmark reports through its own output, as
 * ChaosBenchmark does on the console, or by throwing.
 */
using Velsamo.Benchmarks.Chaos;
using Velsamo.Benchmarks.Frame;
using Velsamo.Benchmarks.Hostile;
using Velsamo.Benchmarks.Lan;
using Velsamo.Benchmarks.Load;
using Velsamo.Benchmarks.Shots;
using Velsamo.Benchmarks.Soak;
using Velsamo.Benchmarks.Transport;
using Velsamo.Benchmarks.Videos;
using Velsamo.Benchmarks.Voice;

namespace Velsamo.Benchmarks;

/// <summary>One command of <c>./bench</c>. An entry without a summary is a process that another benchmark starts.</summary>
internal sealed record Benchmark(string Name, string Arguments, string? Summary, Action<string[]> Run);

/// <summary>Every benchmark, in the order that <c>./bench</c> lists them.</summary>
internal static class Catalogue
{
    /// <summary>
    /// Summaries are plain text, so a figure in them has to be kept in step by hand: the "20 rooms"
    /// of chaos repeats Rooms in ChaosBenchmark. The fuzz entry has a summary like the rest, but
    /// its delegate only throws, because ./bench runs that one itself. Entries with a null summary
    /// take their names from the classes that run them, so that a name is not spelled out a second
    /// time here.
    /// </summary>
    public static readonly Benchmark[] All =
    [
        new("frame", "[DIR]", "frame times of a 21-car battle at 1280x720; with DIR, also pictures of it", FrameBenchmark.Run),
        new("lossy", "[-delay MS]", "20,000 reliable messages over a slow link that loses and duplicates a quarter", LossyBenchmark.Run),
        new("shots", "DIR [HEIGHT]", "plays the game in a window and writes a picture of every screen", ShotsBenchmark.Run),
        new("transport", "", "the cost of an echoed message with 200 clients, next to a bare socket", TransportBenchmark.Run),
        new("voice", "", "the delay and bandwidth of voice chat, and twenty players talking at once", VoiceBenchmark.Run),
        new("videos", "[DIR]", "renders the intro and the lobby loop anew, into content/Videos", VideoRenderer.Run),
        new("server", "[ROOMS] [-server-cores N]", "the online server's tick, memory and traffic with 20 full rooms, on N cores (two thirds)", ServerBenchmark.Run),
        new("badnet", "[-delay MS]", "a whole 21-player match over a slow link that loses a tenth", BadNetBenchmark.Run),
        new("soak", "[N] [-seed N]", "N matches (200) on one server, with players who come, go, drop and return", SoakBenchmark.Run),
        new("chaos", "[SECONDS]", "20 rooms in real time, of which one every few seconds fails, stalls or unloads itself", ChaosBenchmark.Run),
        new("hostile", "[SEED]", "a million random and mutated inputs against both servers, beside honest races", HostileBenchmark.Run),
        new("lansearch", "", "the LAN search between two network namespaces, without a default route and with it elsewhere", LanSearchBenchmark.Run),
        new("fuzz", "[SECONDS]", "every parser of outside bytes under afl++, each for SECONDS (default 60)", _ =>
            throw new ArgumentException("fuzz is run by ./bench itself, not by this program.")),
        new(Crowd.Entry, "", null, Crowd.Run),
        new(LanSearchBenchmark.HostEntry, "", null, LanSearchBenchmark.RunHost),
        new(LanSearchBenchmark.GuestEntry, "", null, LanSearchBenchmark.RunGuest),
        new(EchoServers.Library, "", null, EchoServers.RunLibrary),
        new(EchoServers.Bare, "", null, EchoServers.RunBare),
    ];
}
