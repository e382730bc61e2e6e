/*
 * Builds fixtures for the readers of preferences, settings, credentials, fonts and video. Where a
 * reader wants a path, the fixture makes one app with its data folder, and each input overwrites
 * the same file before it is read again. The settings and video readers take the bytes straight
 * from memory and own nothing to dispose.
 */
using System.Text;
using Velsamo.Desktop.Devices;
using Velsamo.Engine;
using Velsamo.Engine.Text;
using Velsamo.Engine.Video;
using Velsamo.Frontend;
using Velsamo.Testing;

namespace Velsamo.Fuzzing;

/// <summary>The files that the game reads at start: each input is a whole file, written where the game looks for it.</summary>
internal static class FileTargets
{
    public static Fixture OpenPreferences()
    {
        var app = new TestApp();
        string path = Path.Combine(Directory.CreateDirectory(app.App.DataFolder).FullName, "preferences.json");
        return new(Fixture.Watching([app], input => app.App.Run(() =>
        {
            File.WriteAllBytes(path, input);
            // A new object for each input, so that values read from an earlier file cannot answer
            // for this one.
            var preferences = new Preferences(path);
            _ = preferences.Number(PlayerKeys.SelectedCar) + preferences.Text("USERNAME").Length;
        })), app);
    }

    public static Fixture OpenSettings() => (Action<byte[]>)(input =>
    {
        string[] lines = Encoding.UTF8.GetString(input).Split('\n');
        try
        {
            App.SettingsFile.Parse(lines, _ => null);
        }
        catch (App.StartupException)
        {
            // The game stops with this message, which is what a bad line deserves.
        }
    });

    public static Fixture OpenCredentials()
    {
        var app = new TestApp();
        var device = new DesktopDevice(app.App.DataFolder);
        // Writing a real secret once creates the folder and file that each input then overwrites.
        app.App.Run(() => device.WriteSecret("SESSION_TOKEN", "s3cret"));
        string path = Path.Combine(app.App.DataFolder, "secrets", "SESSION_TOKEN.secret");
        return new(Fixture.Watching([app], input => app.App.Run(() =>
        {
            File.WriteAllBytes(path, input);
            _ = device.ReadSecret("SESSION_TOKEN");
        })), app);
    }

    public static Fixture OpenFont()
    {
        var app = new TestApp();
        string path = Path.Combine(Directory.CreateDirectory(app.App.DataFolder).FullName, "font.ttf");
        return new(input =>
        {
            File.WriteAllBytes(path, input);
            // A null font is an accepted refusal; an exception from the loader leaves Run as a
            // fault.
            if (FontFile.Load(path) is { } font)
            {
                // The single bar does not short-circuit, so both letters are looked up even when
                // the first is found.
                _ = font.TryAdvance('س', out _) | font.TryAdvance('A', out _);
            }
        }, app);
    }

    /// <summary>
    /// Nothing is caught here, so any exception from the reel counts as a fault.
    /// </summary>
    public static Fixture OpenVideo() => (Action<byte[]>)(input => _ = new Reel(input).Frames.Count);
}
