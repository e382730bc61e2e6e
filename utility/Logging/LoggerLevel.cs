namespace Kelvane.Logging;

/// <summary>The least severe kind of message that is let through; <see cref="Disabled"/> lets nothing through.</summary>
public enum LoggerLevel : byte
{
    Error = 1,
    Warning = 2,
    Information = 3,
    Disabled = 4,
}
