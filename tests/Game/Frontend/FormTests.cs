/*
 * Drives the sign-in forms of a client with scripted web replies, once through the keyboard alone
 * and once for the layout of a toast. Each test owns a ScriptedSite, sets its replies before the
 * scene opens, acts through the screen driver or raw input, and steps the client so that the
 * widgets catch up before they are read.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Frontend;

public sealed class FormTests
{
    [Fact]
    public void Sign_in_goes_from_field_to_field_on_the_keyboard_alone()
    {
        using var site = new ScriptedSite();
        site.Replies["username_login.php"] = WebReply.Answered(401, """{"message":"حساب بسته است"}""");
        site.Open();
        site.Client.Step();

        Type("sara");
        site.Screen.Tap(Key.Enter);
        // The first Enter may only move on to the password field; a call here would mean that the
        // form was sent half filled.
        Assert.DoesNotContain(site.Calls, call => call.Name == "username_login.php");
        Type("open sesame");
        site.Screen.Tap(Key.Enter);
        site.Client.Until(() => site.Screen.Sees("MessageBox"));
        Assert.StartsWith("""{"username":"sara","password":"open sesame",""", Body(), StringComparison.Ordinal);

        site.Screen.Tap(Key.Escape);
        Assert.False(site.Screen.Sees("MessageBox"));
        // Escape has to close the message box and stop there, without also raising the dialog of
        // the device.
        Assert.Empty(site.Client.App.Device.Dialogs);

        site.Screen.Press("RegisterTab");
        site.Client.Step();
        Type("reza");
        Assert.Equal("reza", site.Screen.TextOf("RegisterUsernameInput/Text"));

        void Type(string text)
        {
            site.Client.App.Input.Type(text);
            site.Client.Step();
        }

        // Single doubles as a check: it throws unless exactly one login call was made.
        string Body() => System.Text.Encoding.UTF8.GetString(site.Calls.Single(call => call.Name == "username_login.php").Call.Body!);
    }

    [Fact]
    public void The_toast_for_a_sent_code_leaves_the_code_and_its_button_clear()
    {
        using var site = new ScriptedSite();
        site.Replies["request_otp.php"] = ScriptedSite.Ok("""{"success":true,"message":"کد تایید ارسال شد","data":{"retry_after":60}}""");
        DeviceOverlay.Install(site.Client.App);
        site.Open();
        site.Screen.Press("MobileTab");
        site.Screen.Type("MobileInput", "09120000000");
        site.Screen.Press("SendOtpButton");
        site.Client.Until(() => site.Screen.Sees("Toast") && site.Screen.CanPress("VerifyOtpButton"));
        site.Client.Step();
        site.Client.App.Widgets.Refresh();

        Area toast = Bounds("Toast");
        Assert.All(["VerifyOtpButton", "OtpInput"], name =>
        {
            Area control = Bounds(name);
            // Two spans overlap when each begins before the other ends, so touching edges pass.
            // Only the vertical spans are compared.
            Assert.False(toast.Min.Y < control.Max.Y && control.Min.Y < toast.Max.Y, $"The toast {toast} covers {name} at {control}.");
        });

        // Looks in the persistent scene as well as the loaded ones, and Single fails if the name
        // is missing or turns up in two scenes.
        Area Bounds(string name) =>
            site.Client.App.Scenes.Loaded.Append(site.Client.App.Scenes.Persistent).Select(scene => scene.FindNamed(name))
                .OfType<SceneObject>().Single().Require<Widget>().WindowBounds;
    }
}
