namespace Velsamo.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Writes to the current application's log.</summary>
public static class Log
{
    public static void Info(string message) => Application.Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Application.Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Application.Current.Write(LogLevel.Error, message);

    /// <summary>Reports an exception that game code let escape, naming who threw it, and in which island.</summary>
    public static void Unhandled(object source, Exception error) =>
        Error(Island.Current is { } island && source != island
            ? $"Unhandled error in {source}, in {island}: {error}"
            : $"Unhandled error in {source}: {error}");
}
