using Velsamo.Engine.Audio;

using Velsamo.Engine.Graphics;

namespace Velsamo.Engine;

/// <summary>A passing message over the game. Its text is in reading order, unshaped.</summary>
public sealed record Toast(string Text, bool IsShort);

/// <summary>A choice in a <see cref="Dialog"/>. Pressing it closes the dialog.</summary>
public sealed record DialogButton(string Caption, Action? Pressed = null);

/// <summary>A question over the game. A cancelable one also closes on Escape or a click beside it.</summary>
public sealed record Dialog(string Title, string Message, bool Cancelable, params DialogButton[] Buttons);

/// <summary>One buzz; its amplitude is from 1 to 255.</summary>
public readonly record struct Vibration(long Milliseconds, int Amplitude);

/// <summary>The facilities of the machine. As it stands it keeps everything in memory; a window overrides what it can really do.</summary>
public class Device
{
    private readonly Dictionary<string, string> secrets = [];

    /// <summary>Toasts waiting to be shown, oldest first.</summary>
    public Queue<Toast> Toasts { get; } = new();

    /// <summary>The open dialogs; the last is on top.</summary>
    public List<Dialog> Dialogs { get; } = [];

    /// <summary>The buzz last asked for, until the window has played it.</summary>
    public Vibration? Vibration { get; set; }

    /// <summary>Null on a machine that cannot record at all.</summary>
    public IMicrophone? Microphone { get; set; }

    /// <summary>Stays the same from one start to the next.</summary>
    public virtual string UniqueId { get; } = Guid.NewGuid().ToString("N");

    public virtual string Clipboard { get; set; } = "";

    /// <summary>The address last handed to the browser.</summary>
    public string? OpenedAddress { get; private set; }

    public virtual void OpenInBrowser(string address) => OpenedAddress = address;

    /// <summary>Reads from the protected credential store.</summary>
    public virtual string? ReadSecret(string key) => secrets.GetValueOrDefault(key);

    public virtual void WriteSecret(string key, string value) => secrets[key] = value;

    public virtual void DeleteSecret(string key) => secrets.Remove(key);

    /// <summary>Reads a PNG or JPEG file; none if it is not one. With no window the picture has its size but stays blank.</summary>
    public virtual Texture? DecodePicture(byte[] file) =>
        PictureFormat.Of(file) is { } format
            ? new Texture(format.Width, format.Height, () => new uint[format.Width * format.Height])
            : null;

    /// <summary>Presses one of a dialog's buttons.</summary>
    public void Answer(Dialog dialog, DialogButton button)
    {
        Dialogs.Remove(dialog);
        button.Pressed?.Invoke();
    }
}
