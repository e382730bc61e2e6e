namespace Kelvane.Environment;

/// <summary>Holds the installed <see cref="IApplicationState"/> and forwards questions to it.</summary>
public static class ApplicationStateService
{
    private const string ApplicationStateIsNullMessage = "[ApplicationState] is null. Use [ApplicationStateService] to set a service.";

    internal delegate void ApplicationStateSetEventHandler(
        IApplicationState? previousApplicationState, IApplicationState? nextApplicationState);

    internal static event ApplicationStateSetEventHandler? ApplicationStateSet;

    internal static IApplicationState? ApplicationState { get; private set; } = new IdeApplicationState();

    private static IApplicationState Installed => ApplicationState ?? throw new InvalidOperationException(ApplicationStateIsNullMessage);

    public static void UseApplicationState(IApplicationState? applicationState)
    {
        IApplicationState? previous = ApplicationState;
        ApplicationState = applicationState;
        ApplicationStateSet?.Invoke(previous, applicationState);
    }

    public static bool IsEditor() => Installed.IsEditor();

    public static bool IsDevelopmentBuild() => Installed.IsDevelopment();

    public static bool IsGuiBuild() => Installed.IsGuiBuild();

    public static bool IsHeadlessBuild() => Installed.IsHeadlessBuild();

    internal static bool IsQuitting() => Installed.IsQuitting();

    internal static bool IsPlaying() => Installed.IsPlaying();

    internal static void Quit() => Installed.Quit();
}
