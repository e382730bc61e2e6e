namespace Kelvane.Environment;

/// <summary>The application's state as callers see it, whichever <see cref="IApplicationState"/> is installed.</summary>
public static class ApplicationState
{
    static ApplicationState()
    {
        ApplicationStateService.ApplicationStateSet += ApplicationStateService_OnApplicationStateSet;
        ApplicationStateService_OnApplicationStateSet(null, ApplicationStateService.ApplicationState);
    }

    public static event FocusChangeEventHandler? FocusChanged;

    public static bool IsQuitting() => ApplicationStateService.IsQuitting();

    public static bool IsPlaying() => ApplicationStateService.IsPlaying();

    public static void Quit() => ApplicationStateService.Quit();

    public static bool IsEditor() => ApplicationStateService.IsEditor();

    public static bool IsDevelopmentBuild() => ApplicationStateService.IsDevelopmentBuild();

    public static bool IsGuiBuild() => ApplicationStateService.IsGuiBuild();

    public static bool IsHeadlessBuild() => ApplicationStateService.IsHeadlessBuild();

    private static void ApplicationStateService_OnApplicationStateSet(IApplicationState? previous, IApplicationState? next)
    {
        previous?.FocusChanged -= ApplicationState_OnFocusChanged;
        next?.FocusChanged += ApplicationState_OnFocusChanged;
    }

    private static void ApplicationState_OnFocusChanged(bool isFocused) => FocusChanged?.Invoke(isFocused);
}
