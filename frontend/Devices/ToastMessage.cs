using Velsamo.Engine;

namespace Velsamo.Frontend.Devices;

/// <summary>Passing messages over the game. Their text is in reading order: the device shapes it.</summary>
public static class ToastMessage
{
    public static void Show(string message, bool isShort)
    {
        // A server has nobody to read them, and nothing that would empty the queue.
        if (Application.Current is { HasDisplay: true } app)
        {
            app.Device.Toasts.Enqueue(new Toast(message, isShort));
        }
        else
        {
            Log.Warning("[ToastMessage] Failed: there is no screen");
        }
    }

    public static void ShowLong(string message) => Show(message, isShort: false);

    public static void ShowSmall(string message) => Show(message, isShort: true);
}
