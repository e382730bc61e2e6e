using System.Diagnostics;
using System.Text.Json;

namespace Velsamo.Benchmarks.Harness;

/// <summary>Runs an entry of the <see cref="Catalogue"/> as a process of its own, so that its cost can be told from its load's.</summary>
/// <remarks>The entry calls <see cref="Serve"/>, which returns when its parent is done with it or has died.</remarks>
internal sealed class ChildProcess : IDisposable
{
    // Sets answers apart from whatever else the child prints.
    private const string AnswerMark = "answer: ";
    private const string UsageQuestion = "usage";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    public ChildProcess(string entry, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, [entry, .. arguments]);
        start.RedirectStandardInput = start.RedirectStandardOutput = true;
        _process = Process.Start(start)!;
    }

    /// <summary>In the child: answers the parent's questions, each with any value that JSON can carry.</summary>
    public static void Serve(Func<string, object> answer)
    {
        while (Console.ReadLine() is { } question)
        {
            Console.WriteLine(AnswerMark + JsonSerializer.Serialize(question == UsageQuestion ? Usage.Now : answer(question)));
        }
    }

    /// <summary>Waits until the child is serving and has answered.</summary>
    public T Ask<T>(string question)
    {
        _process.StandardInput.WriteLine(question);
        while (_process.StandardOutput.ReadLineAsync().WaitAsync(Patience).GetAwaiter().GetResult() is { } line)
        {
            if (line.StartsWith(AnswerMark, StringComparison.Ordinal))
            {
                return JsonSerializer.Deserialize<T>(line[AnswerMark.Length..])!;
            }
        }

        throw new InvalidOperationException($"The child process ended before it answered '{question}'.");
    }

    public Usage ReadUsage() => Ask<Usage>(UsageQuestion);

    /// <summary>The most memory the child has held at once, in bytes.</summary>
    public long PeakMemoryBytes
    {
        get
        {
            _process.Refresh();
            return _process.PeakWorkingSet64;
        }
    }

    public void Dispose()
    {
        _process.StandardInput.BaseStream.Close();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }
}
