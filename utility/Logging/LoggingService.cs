using Kelvane.Environment;

namespace Kelvane.Logging;

/// <summary>Filters messages by the level of this kind of build and hands the rest to the installed <see cref="ILogger"/>.</summary>
public static class LoggingService
{
    private const string LoggerIsNullMessage = "[LoggingService] is null. Use [LoggingService] to set a service.";

    private static LoggerLevel _loggerLevel;

    static LoggingService() => UseLogger(new ConsoleLogger());

    /// <summary>Hears that another logger, or none, has been installed.</summary>
    public delegate void LoggerSetEventHandler(ILogger? logger);

    public static event LoggerSetEventHandler? LoggerSet;

    public static ILogger? Logger { get; private set; }

    private static ILogger Installed => Logger ?? throw new InvalidOperationException(LoggerIsNullMessage);

    /// <summary>Installs a logger and fixes the level, which a later change of the application state does not move.</summary>
    public static void UseLogger(ILogger? logger)
    {
        Logger = logger;
        _loggerLevel = GetLoggerLevel();
        LoggerSet?.Invoke(logger);
    }

    public static void LogInformation(string message) => LoggerFor(LoggerLevel.Information)?.LogInformation(message);

    public static void LogWarning(string message) => LoggerFor(LoggerLevel.Warning)?.LogWarning(message);

    public static void LogError(string message) => LoggerFor(LoggerLevel.Error)?.LogError(message);

    public static bool DisableUnconditionalDevelopmentStacktrace() => Installed.DisableUnconditionalDevelopmentStacktrace();

    private static ILogger? LoggerFor(LoggerLevel level)
    {
        ILogger logger = Installed;
        return _loggerLevel != LoggerLevel.Disabled && level <= _loggerLevel ? logger : null;
    }

    private static LoggerLevel GetLoggerLevel()
    {
        if (Logger is not { } logger || ApplicationStateService.ApplicationState is not { } state)
        {
            return LoggerLevel.Disabled;
        }

        LoggerSetting setting = logger.GetLoggerSetting();
        return state.IsEditor() ? setting.Editor : state.IsDevelopment() ? setting.DevelopmentBuilds : setting.ReleaseBuilds;
    }
}
