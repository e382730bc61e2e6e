/*
 * Serves the engine's requests for a clipboard, browser, secrets, pictures and a device id through
 * SDL and files under one data folder. Secrets go to SecretStore and pictures to PictureCodec. A
 * browser that won't open, or an id file that can't be used, ends in a logged warning.
 */
using SDL;
using Velsamo.Desktop.Pictures;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Devices;

/// <summary>The facilities of a desktop machine. Each data folder counts as a device of its own.</summary>
public sealed class DesktopDevice(string dataFolder) : Device
{
    private readonly SecretStore secrets = new(Path.Combine(dataFolder, "secrets"));

    /// <summary>
    /// The base id is only a candidate: KeepId prefers the one on file, and later reads skip the
    /// file.
    /// </summary>
    public override string UniqueId => field ??= KeepId(Path.Combine(dataFolder, "device-id"), base.UniqueId);

    public override string Clipboard
    {
        get => SDL3.SDL_GetClipboardText() ?? "";
        set => SDL3.SDL_SetClipboardText(value);
    }

    /// <summary>Opens web pages only: the system would just as well run a file that an address names.</summary>
    public override void OpenInBrowser(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? page) || page.Scheme is not ("http" or "https"))
        {
            Log.Warning($"'{address}' is not a web address, and was not opened.");
            return;
        }

        base.OpenInBrowser(address);
        if (!SDL3.SDL_OpenURL(page.AbsoluteUri))
        {
            Log.Warning($"Could not open a browser: {SDL3.SDL_GetError()}");
        }
    }

    public override string? ReadSecret(string key) => secrets.Read(key);

    public override void WriteSecret(string key, string value) => secrets.Write(key, value);

    public override void DeleteSecret(string key) => secrets.Delete(key);

    public override Texture? DecodePicture(byte[] file) => PictureCodec.Decode(file);

    private static string KeepId(string path, string fresh)
    {
        try
        {
            // Text that is no GUID counts as no id and is overwritten below. One with hyphens is
            // accepted, and returned as 32 bare digits.
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path), out Guid kept))
            {
                return kept.ToString("N");
            }

            AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(fresh));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the device's id: {error.Message}");
        }

        // Reached after a failed write too, when the id lasts only as long as this object.
        return fresh;
    }
}
