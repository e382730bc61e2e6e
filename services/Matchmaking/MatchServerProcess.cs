using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velsamo.Services.Matchmaking;

/// <summary>A one-match server in a process of its own, followed through the lines of its log.</summary>
internal sealed partial class MatchServerProcess : IMatchServer
{
    private const string ListeningLine = "Server Started";

    private readonly TaskCompletionSource<bool> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Process process;
    private volatile int players;
    private volatile int arrivals;

    public MatchServerProcess(string executable, int port)
    {
        // We hold the other end of its input, which the system closes however we end, and the server then ends too.
        string[] options = ["-server", "-port", $"{port}", "-tethered"];
        process = Process.Start(new ProcessStartInfo(executable, options) { RedirectStandardInput = true, RedirectStandardOutput = true })!;
        process.OutputDataReceived += (_, output) => Read(output.Data);
        process.BeginOutputReadLine();
    }

    public Task<bool> Listening => listening.Task;

    public bool HasExited => process.HasExited;

    public int Players => players;

    public int Arrivals => arrivals;

    [GeneratedRegex(@"\[SERVER\] Players = ([0-9]{1,3})$")]
    private static partial Regex PlayersLine { get; }

    public void Dispose()
    {
        listening.TrySetResult(false);
        process.Kill(entireProcessTree: true);
        process.WaitForExit(TimeSpan.FromSeconds(2));
        process.Dispose();
    }

    private void Read(string? line)
    {
        if (line is null || line.EndsWith(ListeningLine, StringComparison.Ordinal))
        {
            listening.TrySetResult(line is not null);
        }
        else if (PlayersLine.Match(line) is { Success: true } match)
        {
            var (before, now) = (players, int.Parse(match.Groups[1].ValueSpan));
            players = now;
            arrivals += Math.Max(0, now - before);
        }
    }
}
