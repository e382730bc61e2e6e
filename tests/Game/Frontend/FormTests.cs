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
        Assert.DoesNotContain(site.Calls, call => call.Name == "username_login.php");
        Type("open sesame");
        site.Screen.Tap(Key.Enter);
        site.Client.Until(() => site.Screen.Sees("MessageBox"));
        Assert.StartsWith("""{"username":"sara","password":"open sesame",""", Body(), StringComparison.Ordinal);

        site.Screen.Tap(Key.Escape);
        Assert.False(site.Screen.Sees("MessageBox"));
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

        string Body() => System.Text.Encoding.UTF8.GetString(site.Calls.Single(call => call.Name == "username_login.php").Call.Body!);
    }
}
