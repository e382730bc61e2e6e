using Velsamo.Engine;

namespace Velsamo.Frontend.Devices;

/// <summary>Asks whether the player really means to quit. Only its two buttons close it.</summary>
public static class ExitDialog
{
    public static void Show() => Application.Current.Device.Dialogs.Add(new Dialog(
        "خروج",
        "آیا قصد خروج از بازی را دارید؟",
        Cancelable: false,
        new DialogButton("خروج از بازی", static () => Application.Current.Quit()),
        new DialogButton("ادامه بازی")));
}
