namespace Kelvane.Logging;

/// <summary>Where the messages that pass <see cref="LoggingService"/> end up.</summary>
public interface ILogger
{
    LoggerSetting GetLoggerSetting();

    /// <summary>True to refuse the stack traces that development builds add to information and warnings.</summary>
    bool DisableUnconditionalDevelopmentStacktrace();

    void LogInformation(string message);

    void LogWarning(string message);

    void LogError(string message);
}
