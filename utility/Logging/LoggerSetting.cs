namespace Kelvane.Logging;

/// <summary>The level to use for each kind of build.</summary>
public sealed class LoggerSetting
{
    public static readonly LoggerSetting LoggerServiceSetting = new() { DevelopmentBuilds = LoggerLevel.Information };

    public LoggerLevel Editor = LoggerLevel.Information;
    public LoggerLevel DevelopmentBuilds = LoggerLevel.Warning;
    public LoggerLevel ReleaseBuilds = LoggerLevel.Error;
}
