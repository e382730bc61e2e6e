/*
 * Records each message that the logging service passes on as one line that starts with the level's
 * initial, such as "W [Uri::Send]: m", so a test can check level and text together. Disposal
 * installs a new ConsoleLogger, whichever logger was there before.
 */
using Kelvane.Logging;

namespace Velsamo.Tests.Transport.Utility;

/// <summary>Stands in for the process's logger until it is disposed.</summary>
internal sealed class LogCapture : ILogger, IDisposable
{
    private readonly LoggerSetting _setting;

    public LogCapture(LoggerSetting? setting = null)
    {
        _setting = setting ?? new LoggerSetting();
        LoggingService.UseLogger(this);
    }

    public List<string> Lines { get; } = [];

    public LoggerSetting GetLoggerSetting() => _setting;

    public bool DisableUnconditionalDevelopmentStacktrace() => false;

    public void LogInformation(string message) => Lines.Add("I " + message);

    public void LogWarning(string message) => Lines.Add("W " + message);

    public void LogError(string message) => Lines.Add("E " + message);

    public void Dispose() => LoggingService.UseLogger(new ConsoleLogger());
}
