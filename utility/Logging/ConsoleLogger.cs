namespace Kelvane.Logging;

/// <summary>Writes each message to the standard output; errors carry a stack trace.</summary>
public sealed class ConsoleLogger : ILogger
{
    public LoggerSetting GetLoggerSetting() => LoggerSetting.LoggerServiceSetting;

    public bool DisableUnconditionalDevelopmentStacktrace() => true;

    public void LogInformation(string message) => Console.WriteLine("Information :: " + Logger.AddStackTraceIfDevelopment(message));

    public void LogWarning(string message) => Console.WriteLine("Warning :: " + Logger.AddStackTraceIfDevelopment(message));

    public void LogError(string message) => Console.WriteLine("Error :: " + Logger.AddStackTrace(message));
}
