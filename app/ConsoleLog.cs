using Velsamo.Engine;

namespace Velsamo.App;

/// <summary>Writes the game's log to the console, errors to standard error, from a thread of its own.</summary>
/// <remarks>No room waits on a slow console: a line that finds the queue full is counted, and the count written later.</remarks>
internal static class ConsoleLog
{
    private static readonly QueuedLog Queue = MakeQueue();

    public static void Write(LogLevel level, string message) => Queue.Write(level, $"{DateTime.Now:HH:mm:ss} {Label(level)}{message}");

    private static QueuedLog MakeQueue()
    {
        var queue = new QueuedLog(static (level, line) => (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => queue.Close(TimeSpan.FromSeconds(2));
        return queue;
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
