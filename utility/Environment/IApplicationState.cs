namespace Kelvane.Environment;

/// <summary>Hears that the application's window gained or lost the focus.</summary>
public delegate void FocusChangeEventHandler(bool isFocused);

/// <summary>What kind of process this is, whether it is ending, and how to end it.</summary>
public interface IApplicationState
{
    event FocusChangeEventHandler? FocusChanged;

    bool IsQuitting();

    bool IsPlaying();

    void Quit();

    bool IsEditor();

    bool IsDevelopment();

    bool IsGuiBuild();

    bool IsHeadlessBuild();
}
