using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Velsamo.Testing.Processes;

namespace Velsamo.Benchmarks.Harness;

/// <summary>One line of a server's tick log.</summary>
internal readonly record struct Tick(DateTimeOffset EndedAt, double Milliseconds, double PhysicsMilliseconds, long CallsDispatched);

/// <summary>The game's own executable in one of its server roles, on a port and in a folder of its own.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Deployment deployment = new();
    private readonly TestProcess process;

    private ServerProcess(string role, string readyLine, int? maximumClients = null)
    {
        // As ./serve starts it, whatever this process was started with.
        deployment.Environment["DOTNET_gcServer"] = "0";
        deployment.Environment["VELSAMO_MAXIMUM_CLIENTS"] = maximumClients?.ToString(CultureInfo.InvariantCulture);
        process = deployment.StartGame(role, "-tethered", "-port", $"{EndPoint.Port}", "-ticklog", TickLogPath);
        process.WaitForLine(readyLine);
    }

    public IPEndPoint EndPoint => Loopback.At(deployment.OnlinePort);

    public bool HasExited => process.HasExited;

    /// <summary>The threads that step the rooms, as the online server reports them when it starts listening.</summary>
    public int Workers =>
        process.Lines.Select(line => Regex.Match(line, @"rooms on (\d+) workers")).FirstOrDefault(found => found.Success) is { } match
            ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)
            : 1;

    /// <summary>The errors logged so far, each by its first line.</summary>
    public IEnumerable<string> Errors => Logged("error:");

    /// <summary>The warnings logged so far, each by its first line.</summary>
    public IEnumerable<string> Warnings => Logged("warning:");

    public (TimeSpan Cpu, long PeakMemoryBytes) Consumed
    {
        get
        {
            using var running = Process.GetProcessById(process.Id);
            return (running.TotalProcessorTime, running.PeakWorkingSet64);
        }
    }

    private string TickLogPath => deployment.Folder["ticks.csv"];

    /// <param name="maximumClients">As an operator sets it for the players expected; the settings' own otherwise.</param>
    public static ServerProcess Online(int? maximumClients = null) => new("-dedicated", "listening on UDP port", maximumClients);

    public static ServerProcess Lan() => new("-server", "Server Started");

    /// <summary>Ends the server, shows what went wrong in it, and gives every tick that it ran.</summary>
    public Tick[] Stop()
    {
        process.Signal("TERM");
        bool failed = process.WaitForExit() != 0;
        IEnumerable<string> trouble = failed ? process.Lines.TakeLast(40)
            : Errors.FirstOrDefault() is { } first ? process.Lines.SkipWhile(line => line != first).Take(12).Concat(Errors.Take(30))
            : [];
        trouble.ToList().ForEach(Console.Error.WriteLine);
        return
        [
            .. from line in File.ReadLines(TickLogPath).Skip(1).SkipLast(failed ? 1 : 0)
               let cells = Array.ConvertAll(line.Split(','), double.Parse)
               select new Tick(DateTimeOffset.FromUnixTimeMilliseconds((long)cells[0]), cells[1], cells[2], (long)cells[3]),
        ];
    }

    public void Dispose() => deployment.Dispose();

    private IEnumerable<string> Logged(string level) => process.Lines.Where(line => line.Split(' ', 3) is [_, var said, _] && said == level);
}
