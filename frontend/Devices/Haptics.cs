using Velsamo.Engine;

namespace Velsamo.Frontend.Devices;

/// <summary>The device's vibrator; a window plays a buzz as a jolt of the picture.</summary>
public static class Haptics
{
    /// <summary>The device that vibrates, or null on a server.</summary>
    public static Device? Init() => Application.Current is { HasDisplay: true } app ? app.Device : null;

    /// <summary>One vibration of <paramref name="ms"/> milliseconds; <paramref name="amp"/> is held within 1 to 255.</summary>
    public static void Buzz(long ms, int amp)
    {
        if (Init() is { } vibrator)
        {
            vibrator.Vibration = new Vibration(ms, Math.Clamp(amp, 1, 255));
        }
        else
        {
            Log.Warning("Vibrator service not available.");
        }
    }

    /// <summary>A buzz of no length replaces the one that is playing.</summary>
    public static void Cancel() => Init()?.Vibration = new Vibration(0, 1);
}
