/*
 * Calls the vibration and toast helpers in an app with a screen and in one without, and checks
 * what reached the device or the log.
 */
using Velsamo.Engine;
using Velsamo.Frontend.Devices;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Ui;

public sealed class DeviceTests
{
    /// <summary>
    /// The strength is clamped to 1 through 255, so 0 and -40 both become 1 and 300 becomes 255.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-40, 1)]
    [InlineData(128, 128)]
    [InlineData(300, 255)]
    public void A_buzz_is_held_within_the_vibrators_strength(int asked, int played)
    {
        using var test = new TestApp();

        test.App.Run(() => Haptics.Buzz(120, asked));

        Assert.Equal(new Vibration(120, played), test.App.Device.Vibration);
    }

    [Fact]
    public void Without_a_screen_each_buzz_and_toast_is_a_warning_and_a_cancel_is_nothing()
    {
        using var server = new TestApp(options => options with { HasDisplay = false });

        server.App.Run(() =>
        {
            Haptics.Buzz(100, 255);
            Haptics.Cancel();
            Haptics.Buzz(100, 255);
            ToastMessage.ShowSmall("سلام");
        });

        // Two buzzes and one toast give three lines, so Cancel between them wrote none, and
        // nothing is left on the device.
        Assert.Equal(
            ["Vibrator service not available.", "Vibrator service not available.", "[ToastMessage] Failed: there is no screen"],
            server.Log);
        Assert.Equal((null, 0), (server.App.Device.Vibration, server.App.Device.Toasts.Count));
    }
}
