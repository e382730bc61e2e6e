using Velsamo.Engine;

namespace Velsamo.App;

/// <summary>Writes the game's log to the console, errors to standard error.</summary>
internal static class ConsoleLog
{
    public static void Write(LogLevel level, string message) =>
        (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine($"{DateTime.Now:HH:mm:ss} {Label(level)}{message}");

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
