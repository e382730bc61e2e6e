using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velsamo.Testing.Processes;

/// <summary>A real process whose output can be waited for. Disposing of it ends it.</summary>
public sealed class TestProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    /// <param name="environment">Variables to set, or with no value to remove.</param>
    public TestProcess(string program, IEnumerable<string> arguments, params IEnumerable<(string Name, string? Value)> environment)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };

        // Its input closes when this process dies, which is what a tethered game goes by.
        start.RedirectStandardInput = true;
        foreach ((string name, string? value) in environment)
        {
            start.Environment[name] = value;
        }

        process = Process.Start(start)!;
        process.OutputDataReceived += Record;
        process.ErrorDataReceived += Record;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Standard output and standard error so far.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    /// <summary>Runs a tool to its end, and gives its output. It throws if the tool fails.</summary>
    public static string[] Run(string tool, IEnumerable<string> arguments, params IEnumerable<(string Name, string? Value)> environment)
    {
        using var run = new TestProcess(tool, arguments, environment);
        return run.WaitForExit() == 0 ? [.. run.Lines] : throw new InvalidOperationException($"A tool failed: {run}");
    }

    /// <summary>The first line that holds <paramref name="text"/>, whether printed already or yet to come.</summary>
    public string WaitForLine(string text) => WaitForLine(line => line.Contains(text, StringComparison.Ordinal));

    public string WaitForLine(Func<string, bool> matches)
    {
        bool ended = false;
        Patiently.Until(() => lines.Any(matches) || (ended = HasExited), $"a line from {process.StartInfo.FileName}");
        if (ended)
        {
            WaitForExit();
        }

        return lines.FirstOrDefault(matches) ?? throw new InvalidOperationException($"The process ended without the line: {this}");
    }

    /// <returns>The exit code.</returns>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Patiently.Limit))
        {
            throw new TimeoutException($"The process did not end: {this}");
        }

        // Only the wait without a limit also waits for the last of the output.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <param name="name">For example "TERM".</param>
    public void Signal(string name)
    {
        using var kill = Process.Start("sh", ["-c", $"kill -s {name} {Id} 2>/dev/null"]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!HasExited)
        {
            // Asked first, so that it removes its lock files and stops its own children.
            Signal("TERM");
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.Dispose();
    }

    public override string ToString() =>
        $"{process.StartInfo.FileName} {string.Join(' ', process.StartInfo.ArgumentList)}\n{string.Join('\n', lines)}";

    private void Record(object sender, DataReceivedEventArgs received)
    {
        if (received.Data is { } line)
        {
            lines.Enqueue(line);
        }
    }
}
