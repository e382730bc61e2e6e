/*
 * Covers what happens at start-up when a device already holds a signed-in user and the session has
 * to be confirmed. Tests script the reply of the session check, open the site with a stored user
 * and let client time pass, then look at the retry panel, the recorded call times and whether the
 * record survived. RecordIsKept is the shared measure of that survival.
 */
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Testing;
using static Velsamo.Tests.Game.Frontend.ScriptedSite;

namespace Velsamo.Tests.Game.Frontend;

public sealed class SessionCheckTests : IDisposable
{
    private const string Check = "session_check.php";

    private readonly ScriptedSite site = new();

    /// <summary>
    /// Wants both the flag in the preferences and the unchanged token in the secret store, so a
    /// record half deleted counts as gone.
    /// </summary>
    private bool RecordIsKept =>
        site.Client.App.Preferences.Has("LOGGED_IN") && site.Client.App.Device.ReadSecret("SESSION_TOKEN") == Token;

    public void Dispose() => site.Dispose();

    [Fact]
    public void It_backs_off_and_gives_up_after_ten_minutes_keeping_the_record()
    {
        site.Replies[Check] = Down;
        site.OpenWithStoredUser();

        // One second short of ten minutes: the client must still be trying and must not yet offer
        // the button.
        site.Client.Wait(599);
        Assert.True(site.Screen.Reads("در حال تلاش مجدد برای اتصال به سرور"));
        Assert.False(site.Screen.Sees("ReconnectButton"));
        site.Client.Wait(60);

        double[] times = site.TimesOf(Check);
        // The gaps add up to 3 + 5 + 10 + 20 + 18 × 30 = 578 seconds. Another try would fall at
        // 608, past the limit of 600, so there are 23 calls in all.
        Assert.Equal([3, 5, 10, 20, .. Enumerable.Repeat(30, 18)],
            times.Zip(times.Skip(1), (earlier, later) => (int)Math.Round(later - earlier)));
        Assert.True(site.Screen.Reads("متأسفانه از بازی خارج شدید"));
        Assert.True(site.Screen.CanPress("ReconnectButton"));
        Assert.True(RecordIsKept);
    }

    [Fact]
    public void The_retry_panel_says_what_it_waits_for_and_Escape_offers_the_way_out()
    {
        site.Replies[Check] = Down;
        site.OpenWithStoredUser();
        site.Client.Wait(4);
        Assert.True(site.Screen.Reads("در انتظار پاسخ سرویس حساب‌ها در example.test"));

        site.Screen.Tap(Key.Escape);
        // The second Escape must not stack another dialog on the first.
        site.Screen.Tap(Key.Escape);

        Assert.Equal("خروج", Assert.Single(site.Client.App.Device.Dialogs).Title);
    }

    [Fact]
    public void The_garage_opens_by_itself_when_the_service_comes_back()
    {
        site.Replies[Check] = WebReply.Answered(503);
        site.OpenWithStoredUser();
        // With gaps of 3, 5 and 10 the tries fall at 0, 3, 8 and 18 seconds. Ten seconds end
        // between the last two, and the nine below reach the one at 18.
        site.Client.Wait(10);

        // A confirmation with a blank token must not overwrite the stored one; RecordIsKept checks
        // that below.
        site.Replies[Check] = Ok(User.Replace(Token, ""));
        site.Client.Wait(9);

        site.Client.AwaitGarage();
        Assert.Contains(("Authorization", $"Bearer {Token}"), site.Calls[0].Call.Headers);
        Assert.True(RecordIsKept);
    }

    /// <summary>
    /// Status 401 wipes the record at once, while a refusal with status 200 keeps it until the
    /// button is pressed.
    /// </summary>
    [Theory]
    [InlineData(401, "متأسفانه از بازی خارج شدید", false)]
    [InlineData(200, "روی دکمه زیر کلیک کنید و مجدد وارد بازی شوید", true)]
    public void A_refusal_ends_it_with_a_button_that_forgets_the_user_and_then_quits(int status, string text, bool kept)
    {
        site.Replies[Check] = WebReply.Answered(status, """{"success":false}""");
        site.OpenWithStoredUser();
        site.Client.Until(() => site.Screen.Reads(text));
        Assert.Equal(kept, RecordIsKept);

        site.Screen.Press("ReconnectButton");
        Assert.Contains("ورود مجدد", site.Screen.Texts);
        // The first press forgets the user and changes the caption, but the game still runs; only
        // the second press quits.
        Assert.Equal((false, null), (RecordIsKept, site.Client.App.ExitCode));
        site.Screen.Press("ReconnectButton");
        Assert.Equal(0, site.Client.App.ExitCode);
    }

    [Fact]
    public void A_damaged_record_is_deleted_without_a_call()
    {
        // User id 0 makes the record invalid, so it is dropped before the service is asked and the
        // normal form appears.
        site.OpenWithStoredUser(userId: "0");

        Assert.Empty(site.Calls);
        Assert.False(site.Client.App.Preferences.Has("USERNAME"));
        Assert.True(site.Screen.CanPress("UsernameLoginButton"));
    }
}
