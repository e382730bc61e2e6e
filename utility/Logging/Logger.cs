using System.Runtime.CompilerServices;
using Kelvane.Environment;

namespace Kelvane.Logging;

/// <summary>Logs a message behind a prefix that names the calling method and, when given, its type.</summary>
public static class Logger
{
    public static void LogInformation(string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogInformation(GetLogMessagePrefix(methodName) + message);

    public static void LogWarning(string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogWarning(GetLogMessagePrefix(methodName) + message);

    public static void LogError(string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogError(GetLogMessagePrefix(methodName) + message);

    public static void LogInformation(Type type, string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogInformation(GetLogMessagePrefix(type, methodName) + message);

    public static void LogWarning(Type type, string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogWarning(GetLogMessagePrefix(type, methodName) + message);

    public static void LogError(Type type, string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogError(GetLogMessagePrefix(type, methodName) + message);

    public static string GetLogMessagePrefix(string methodName) => $"[{methodName}]: ";

    public static string GetLogMessagePrefix(Type outerType, string methodName) => $"[{ShortName(outerType)}::{methodName}]: ";

    public static string GetLogMessagePrefix(Type outerType, Type innerType, string methodName) =>
        $"[{ShortName(outerType)}<{ShortName(innerType)}>::{methodName}]: ";

    public static string AddStackTrace(string message) => $"{message}: {System.Environment.StackTrace}";

    public static string AddStackTraceIfDevelopment(string message) =>
        ApplicationState.IsDevelopmentBuild() && !DisableUnconditionalDevelopmentStacktrace() ? AddStackTrace(message) : message;

    public static bool DisableUnconditionalDevelopmentStacktrace() => LoggingService.DisableUnconditionalDevelopmentStacktrace();

    // The runtime appends "`1" to the name of a generic type.
    private static string ShortName(Type type) => type.Name.Split('`')[0];
}

/// <summary>Logs a message behind a prefix that names <typeparamref name="T0"/> and the calling method.</summary>
public static class Logger<T0>
{
    public static void LogInformation(string message, [CallerMemberName] string methodName = "") =>
        Logger.LogInformation(typeof(T0), message, methodName);

    public static void LogWarning(string message, [CallerMemberName] string methodName = "") =>
        Logger.LogWarning(typeof(T0), message, methodName);

    public static void LogError(string message, [CallerMemberName] string methodName = "") =>
        Logger.LogError(typeof(T0), message, methodName);
}

/// <summary>Logs a message behind a prefix that names a generic type, its argument and the calling method.</summary>
public static class Logger<TOuter, TInner0>
{
    public static void LogInformation(string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogInformation(Prefix(methodName) + message);

    public static void LogWarning(string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogWarning(Prefix(methodName) + message);

    public static void LogError(string message, [CallerMemberName] string methodName = "") =>
        LoggingService.LogError(Prefix(methodName) + message);

    private static string Prefix(string methodName) => Logger.GetLogMessagePrefix(typeof(TOuter), typeof(TInner0), methodName);
}
