/*
 * Tests the sign-in, registration and code forms against scripted replies: the text for each
 * failure, what is sent, where a password may go and what reaches the log. Each test builds its
 * own ScriptedSite, as several need another address or expect errors. Most fill in a form through
 * a helper of the client and then compare the message box, the recorded calls or the log.
 */
using System.Text;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Testing;
using static Velsamo.Tests.Game.Frontend.ScriptedSite;

namespace Velsamo.Tests.Game.Frontend;

public sealed class SignInTests
{
    private const string TooMany = "تعداد درخواستها بیش از حد مجاز است";

    /// <summary>
    /// Shows which text wins. A message in the body beats the standard text for 401, and a body
    /// that is missing there counts as invalid. Status 429 fails even with the body of a good
    /// sign-in. Its waiting time comes from the header or the body: 200 seconds are 3.33 minutes
    /// and round up to 4, while 30 stay seconds.
    /// </summary>
    [Fact]
    public void Every_failure_gets_its_text_and_leaves_the_form_ready_for_another_try()
    {
        using var site = new ScriptedSite();
        site.Client.ExpectsErrors = true;
        site.Open();
        (WebReply? Reply, string Text)[] cases =
        [
            (WebReply.Answered(400), "درخواست نامعتبر است"),
            (WebReply.Answered(401, """{"success":false}"""), "نام کاربری یا رمز عبور اشتباه است"),
            (WebReply.Answered(401, """{"message":"حساب بسته است"}"""), "حساب بسته است"),
            (WebReply.Answered(401), "پاسخ سرور نامعتبر است"),
            (WebReply.Answered(403), "دسترسی غیرمجاز"),
            (WebReply.Answered(404), "آدرس سرویس پیدا نشد"),
            (WebReply.Answered(409), "این نام کاربری قبلاً استفاده شده است"),
            (WebReply.Answered(418), "HTTP 418"),
            (WebReply.Answered(429, User), "تعداد درخواستها بیش از حد مجاز است"),
            (WebReply.Answered(429) with { RetryAfter = 200 }, $"{TooMany}. 4 دقیقه دیگر دوباره تلاش کنید"),
            (WebReply.Answered(429, """{"data":{"retry_after":30}}"""), $"{TooMany}. 30 ثانیه دیگر دوباره تلاش کنید"),
            (WebReply.Answered(502), "خطای سرور. دوباره تلاش کنید"),
            (WebReply.Failed(""), "خطا در اتصال به سرور"),
            (WebReply.Failed("Connection refused (127.0.0.1:8080)"), "خطا در اتصال به سرور"),
            (Ok("<html>"), "پاسخ سرور نامعتبر است"),
            (Ok("""{"success":true,"data":{"id":7}}"""), "Session Token دریافت نشد"),
            (null, "خطا در اتصال به سرور"),
        ];

        foreach ((WebReply? reply, string text) in cases)
        {
            site.Replies["username_login.php"] = reply;
            site.Client.SignIn("sara");
            // The last case has a reply that never comes, so the client has to give up by itself
            // within 15.1 seconds.
            site.Client.Until(() => site.Screen.Sees("MessageBox"), seconds: 15.1);
            Assert.Equal(text, site.Screen.TextOf("MessageText"));
            // Enter must close the box; one left open would satisfy the next wait at once with the
            // old text.
            site.Screen.Tap(Key.Enter);
        }

        // Not one of the cases may leave a signed-in record, including the success that came
        // without a token.
        Assert.False(site.Client.App.Preferences.Has("LOGGED_IN"));
    }

    [Fact]
    public void Forms_are_filtered_and_sent_as_the_service_expects()
    {
        using var site = new ScriptedSite();
        site.Open();

        // The name loses its space and exclamation mark and its Persian digit becomes 1, which
        // gives sara_1. The password loses brackets, slash and angle signs but keeps its space,
        // which gives pass word.
        site.Client.Register("sa ra!_۱", "(p/a<s>s) word");

        // Opening without a stored user makes no call, so the registration is the only one.
        WebCall call = Assert.Single(site.Calls).Call;
        Assert.Equal("https://example.test/Velsamo/OtherAPIs/Login_Load_Auth/register.php", call.Url);
        Assert.Equal(
            $$"""{"username":"sara_1","password":"pass word","system_id":"{{site.Client.App.Device.UniqueId}}"}""",
            Encoding.UTF8.GetString(call.Body!));
        // The whole list is compared, so an extra header, such as an Authorization, would fail the
        // test.
        Assert.Equal([("Content-Type", "application/json"), ("Accept", "application/json")], call.Headers);
    }

    /// <summary>
    /// In the first case the client itself refuses to send a password over plain HTTP, so the
    /// scripted error is not used and the log says so. In the second the call is made and fails on
    /// the certificate, and its error text is what the log must contain.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.5:8080/", "Refused", "رمز بدون HTTPS به 10.0.0.5:8080 فرستاده نمی‌شود")]
    [InlineData("https://10.0.0.5:8443/", "The SSL connection could not be established", "گواهی امنیتی 10.0.0.5:8443 معتبر نیست")]
    public void A_refused_address_or_certificate_reads_in_Persian_with_the_address_as_typed(string address, string error, string text)
    {
        using var site = new ScriptedSite(address);
        site.Replies["username_login.php"] = WebReply.Failed(error, WebFailure.UntrustedCertificate);
        site.Open();

        site.Client.SignIn("sara");

        // Reads the label directly, since the address inside the Persian sentence must come out in
        // the order it was typed.
        Label message = site.Client.App.Scenes.Active.FindNamed("MessageText")!.FindBelow<Label>()!;
        Assert.Equal(text, message.ReadingText);
        string logged = address.StartsWith("http:", StringComparison.Ordinal) ? "without HTTPS" : error;
        Assert.Contains(site.Client.Log, line => line.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://example.test/", false)]
    [InlineData("http://127.0.0.1.example.test/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("http://localhost:1/", true)]
    public void A_password_travels_in_the_clear_only_within_this_machine(string address, bool sent)
    {
        using var site = new ScriptedSite(address);
        site.Open();

        site.Client.SignIn("sara");

        Assert.Equal(sent, site.Calls.Count > 0);
        // A password held back must be explained in a message box; one that is sent gets the good
        // reply and shows none.
        Assert.Equal(!sent, site.Screen.Sees("MessageBox"));
    }

    /// <summary>
    /// The token hides in JSON cut off in the middle, in JSON escaped within a string, in a printed
    /// array and after the word Bearer, so cleaning the log can't rely on parsing the body.
    /// </summary>
    [Theory]
    [InlineData("""oops {"data":{"token" : "n3w-t0ken""")]
    [InlineData("""oops "{\"token\":\"n3w-t0ken\"}" """)]
    [InlineData("oops Array ( [token] => n3w-t0ken )")]
    [InlineData($"oops Bearer {Token}")]
    public void A_body_that_does_not_parse_is_logged_without_its_token(string body)
    {
        using var site = new ScriptedSite();
        site.Client.ExpectsErrors = true;
        site.Replies["session_check.php"] = Ok(body);

        site.OpenWithStoredUser();
        site.Client.Step();

        string line = Assert.Single(site.Client.Errors);
        Assert.StartsWith("Auth JSON Error: oops", line);
        // The first secret is spelled with a zero, so the pattern finds it without objecting to
        // the plain word token, which may stay in the line.
        Assert.DoesNotMatch($"t0ken|{Token}", line);
    }

    [Fact]
    public void A_refused_code_request_can_be_corrected_and_a_code_without_credentials_asks_for_them()
    {
        using var site = new ScriptedSite();
        site.Replies["request_otp.php"] = Ok("""{"success":false,"message":""}""");
        // Turns the good reply into one for an account that has no username and password yet.
        site.Replies["verify_otp.php"] = Ok(User.Replace("\"credentials_set\":1", "\"credentials_set\":0"));
        site.Open();
        site.Screen.Press("MobileTab");
        site.Screen.Type("MobileInput", "0912");
        Press("SendOtpButton");
        Assert.Equal("ارسال کد تایید ناموفق بود", site.Screen.TextOf("MessageText"));
        Press("MessageOkButton");
        // After the refusal another code can be requested, but there is no field for a code, as
        // none was sent.
        Assert.True(site.Screen.CanPress("ResendOtpButton"));
        Assert.False(site.Screen.Sees("OtpInput"));

        site.Replies["request_otp.php"] = Ok("""{"success":true,"message":"کد تایید ارسال شد","data":{"retry_after":0}}""");
        // Changing the number brings up a message that has to be confirmed before the form can
        // send again.
        Press("ChangeMobileButton", "MessageOkButton", "SendOtpButton");
        // With retry_after at 0 there is no countdown, so resending is possible at once.
        Assert.True(site.Screen.CanPress("ResendOtpButton"));
        Assert.Equal("OtpInput", site.Client.App.Widgets.Focused?.Object.Name);

        site.Screen.Type("OtpInput", "123456");
        Press("VerifyOtpButton", "MessageOkButton");
        // The code was accepted, yet the player stays in the sign-in scene, at the username form,
        // until credentials exist.
        Assert.Equal(SceneNames.Auth, site.Client.SceneName);
        Assert.True(site.Screen.CanPress("UsernameLoginButton"));
        Assert.False(site.Screen.Sees("VerifyCodePanel"));

        // Steps after each press, so that the button named next has had time to appear.
        void Press(params string[] buttons) => Array.ForEach(buttons, button =>
        {
            site.Screen.Press(button);
            site.Client.Step();
        });
    }
}
