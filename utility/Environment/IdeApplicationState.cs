namespace Kelvane.Environment;

/// <summary>The state in force until another is installed: a process run from the authoring environment, without a window.</summary>
public sealed class IdeApplicationState : IApplicationState
{
    private static volatile bool _isQuitting;

    static IdeApplicationState() => AppDomain.CurrentDomain.ProcessExit += (_, _) => _isQuitting = true;

    /// <summary>Never raised, as there is no window, so subscribers need not be kept.</summary>
    public event FocusChangeEventHandler? FocusChanged
    {
        add { }
        remove { }
    }

    public bool IsQuitting() => _isQuitting;

    public bool IsPlaying() => !_isQuitting;

    public void Quit() => System.Environment.Exit(0);

    public bool IsEditor() => true;

    public bool IsDevelopment() => false;

    public bool IsGuiBuild() => false;

    public bool IsHeadlessBuild() => false;
}
