namespace Velsamo.Engine.Audio;

/// <summary>The player's leave to record. A yes is remembered for good; after a no, the next request asks again.</summary>
public static class MicrophonePermission
{
    private const string Key = "MicrophoneAllowed";

    public static bool IsGranted => Application.Current.Preferences.Number(Key) == 1;

    /// <summary>Asks unless it is granted already. Once the wait is over, <see cref="IsGranted"/> has the answer.</summary>
    public static Wait Request()
    {
        if (IsGranted)
        {
            return Wait.NextFrame;
        }

        Application app = Application.Current;
        var question = new Dialog(
            "دسترسی به میکروفون",
            "اجازه می‌دهید بازی صدای شما را برای بازیکنان دیگر بفرستد؟",
            Cancelable: true,
            new DialogButton("اجازه می‌دهم", () => Grant(app.Preferences)),
            new DialogButton("خیر"));
        app.Device.Dialogs.Add(question);
        return Wait.Until(() => !app.Device.Dialogs.Contains(question));
    }

    private static void Grant(Preferences preferences)
    {
        preferences.Set(Key, 1);
        preferences.Save();
    }
}
