/*
 * Plays whole journeys of a player, from registration or sign-in to the garage, the lobby and
 * back, with clients that talk to services run by TestServices. Each test starts one or more
 * clients from the same services, so accounts, wallets and ad views outlive a client and can be
 * checked from another. Private helpers read the garage header, log out, close message boxes and
 * prepare a device that holds a given token.
 */
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Frontend.Accounts;
using Velsamo.Frontend.Startup;
using Velsamo.Online.Lobby;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Frontend;

/// <summary>The real screens against the real services.</summary>
public sealed class PlayerRoadTests : IDisposable
{
    private readonly TestServices services = new();

    public void Dispose() => services.Dispose();

    [Fact]
    public void A_player_registers_buys_selects_and_finds_it_all_again_after_a_restart()
    {
        using TestApp first = services.StartClient();
        Assert.Equal(Orientation.Portrait, first.App.Display.Orientation);
        first.Register("sara");
        first.AwaitGarage();
        Assert.Equal(Orientation.Landscape, first.App.Display.Orientation);
        // A new account starts with 25,000 coins and the Shahin; the amounts further on are
        // counted from here.
        Assert.Equal(("sara", "25,000", "Shahin"), Header(first));

        first.BuyCar("Yuz");
        Assert.False(first.Screen.Sees("TooDear"));
        first.BuyCar("Gorg");
        // Yuz and Gorg together cost 14,000, which leaves 11,000, and now two rows are too dear.
        Assert.Equal(2, first.Screen.Texts.Count(text => text == "سکه کافی نیست"));
        first.Screen.Press("BuyButton", beside: "Simorgh");
        first.Wait(0.2);
        // Pressing buy on a car that is too dear changes nothing: still two such rows, and the
        // header below still shows 11,000.
        Assert.Equal(2, first.Screen.Texts.Count(text => text == "سکه کافی نیست"));
        first.Screen.Press("SelectButton", beside: "Yuz");
        first.Wait(0.2);
        Assert.Equal(("sara", "11,000", "Yuz"), Header(first));
        // Single proves that the preview of the former car was removed when Yuz took its place.
        Assert.Equal("Yuz", Assert.Single(first.App.Scenes.Active.FindNamed("CarPreviewPoint")!.Children.ToArray()).Name);

        // Joins the two places where a secret could leak in plain text, the preferences on disk
        // and the log.
        string written = File.ReadAllText(Path.Combine(first.App.DataFolder, "preferences.json")) + string.Concat(first.Log);
        Assert.DoesNotContain(first.App.Device.ReadSecret("SESSION_TOKEN")!, written);
        Assert.DoesNotContain(FrontEndSteps.Password, written);

        using TestApp second =
            services.StartClient(options => options with { DataFolder = first.App.DataFolder, Device = first.App.Device });
        // The second client shares the data folder and the device of the first, so it reaches the
        // garage from the stored session with nothing typed.
        second.AwaitGarage();
        Assert.Equal(("sara", "11,000", "Yuz"), Header(second));
    }

    [Fact]
    public void Logout_ends_the_session_and_the_next_player_gets_a_wallet_of_their_own()
    {
        using TestApp client = services.SignedInClient("sara");
        client.BuyCar("Simorgh");
        // Read before the logout, which wipes it from the device; the stale client at the end
        // presents it again.
        string token = client.App.Device.ReadSecret("SESSION_TOKEN")!;

        LogOut(client);
        Assert.Null(client.App.Device.ReadSecret("SESSION_TOKEN"));
        Assert.Equal("sara", client.App.Preferences.Text(PlayerKeys.DisplayName));

        client.Register("sara");
        // The account of sara still exists after the logout, so registering the name again is
        // refused and the form must remain usable for reza.
        Dismiss(client, "این نام کاربری قبلاً استفاده شده است");
        client.Register("reza");
        client.AwaitGarage();
        Assert.Equal(("reza", "25,000", "Shahin"), Header(client));
        // The garage has now been entered twice, and a second music manager must not have piled
        // up.
        Assert.Single(client.App.Scenes.FindAll<MusicManagerGarage>());

        using TestApp stale = services.StartClient(options => options with { DataFolder = client.App.DataFolder, Device = Holding(token) });
        // The preferences say that somebody is signed in, but the session of this token ended with
        // the logout, so the service has to turn it away.
        stale.Until(() => stale.Screen.Reads("متأسفانه از بازی خارج شدید"));
    }

    [Fact]
    public void The_way_back_from_the_lobby_leads_to_a_garage_that_still_sells()
    {
        using TestApp client = services.SignedInClient("sara");
        client.BuyCar("Yuz");

        // Leads to the sign-in scene, from which the stored session carries the player on to the
        // garage without any input.
        client.App.Run(() => LobbyUI.TearDownTo(SceneNames.Auth));
        client.Step();
        client.AwaitGarage();
        client.BuyCar("Gorg");

        // The purchase after the return counts like the one before it: 25,000 less 14,000 for both
        // cars, with the last one bought on show.
        Assert.Equal(("sara", "11,000", "Gorg"), Header(client));
    }

    [Fact]
    public void A_player_signs_in_by_code_sets_credentials_and_then_signs_in_by_password()
    {
        using TestApp client = services.StartClient();
        client.Screen.Press("MobileTab");
        // Mixes Persian, Arabic and Latin digits with letters and spaces. The field keeps 4 + 3 +
        // 4 digits, all turned into Latin ones.
        client.Screen.Type("MobileInput", "۰۹۱۲ abc ٠٠٠0000");
        Assert.Equal("09120000000", client.Screen.TextOf("MobileInput"));
        client.Screen.Press("SendOtpButton");
        client.Until(() => client.Screen.Reads("ارسال مجدد تا 58 ثانیه"));
        Assert.Equal(new Toast("کد تایید پیامک شد.", IsShort: false), Assert.Single(client.App.Device.Toasts));
        Assert.False(client.Screen.CanPress("ResendOtpButton"));

        client.Screen.Type("OtpInput", "1");
        client.Screen.Press("VerifyOtpButton");
        Dismiss(client, "کد تایید اشتباه است");
        // The countdown had reached 58 when it was read above, so this wait is enough to free the
        // resend button.
        client.Wait(58);
        Assert.True(client.Screen.CanPress("ResendOtpButton"));

        // No new code was requested, so the first one must survive both a wrong guess and the
        // wait.
        client.Screen.Type("OtpInput", services.LastCode);
        client.Screen.Tap(Key.Enter);
        client.AwaitGarage();

        // The spaces around the name have to be trimmed, as the sign-in below uses plain nima.
        client.App.Run(() => AuthManager.Instance!.SetCredentials(" nima ", FrontEndSteps.Password));
        client.Wait(0.2);
        client.AwaitGarage();
        LogOut(client);
        client.SignIn("nima", "wrong");
        Dismiss(client, "نام کاربری یا رمز عبور اشتباه است");
        client.SignIn("nima");
        client.AwaitGarage();
        // The number from the sign-in by code is still stored after a logout and a sign-in by
        // password.
        Assert.Equal("09120000000", client.App.Preferences.Text("MOBILE"));
    }

    [Fact]
    public void A_password_typed_with_the_signs_that_registration_leaves_out_signs_in_as_typed()
    {
        using TestApp client = services.StartClient();
        // Registration drops the brackets, slash and angle signs, which makes this abc123x. Typing
        // the full text at sign-in must still open the same account.
        client.Register("sara", "abc(123)/<x>");
        client.AwaitGarage();
        LogOut(client);

        client.SignIn("sara", "abc(123)/<x>");
        client.AwaitGarage();
    }

    [Fact]
    public void An_ad_board_counts_one_view_and_only_once_it_is_in_sight()
    {
        using TestApp client = services.SignedInClient("sara");
        // Ad 1 is in view as the garage opens and counts at once; ad 3 is not and has to wait.
        Assert.Equal((1, 0), (services.Running.ViewsOf(1), services.Running.ViewsOf(3)));

        client.App.Input.MovePointer(new Vector2(50, 400));
        client.App.Input.Press(Key.MouseLeft);
        // Drags from 50 to 1240 in steps of ten, so that the boards pass through the view one
        // after another. At 0.32 degrees a pixel, 1190 pixels are about 381 degrees, more than a
        // full turn.
        for (int x = 50; x < 1250; x += 10)
        {
            client.App.Input.MovePointer(new Vector2(x, 400));
            client.Step();
        }

        client.Wait(0.5);
        // Exactly one view each, even for ad 1, which the full turn brings into sight a second
        // time.
        Assert.All([1, 2, 3, 4], ad => Assert.Equal(1, services.Running.ViewsOf(ad)));

        // The panel that covers the way out of the garage carries the second ad too.
        client.Screen.Release();
        client.Screen.Press("OnlineButton");
        client.Until(() => services.Running.ViewsOf(2) == 2, seconds: 2);
    }

    private static (string User, string Coins, string Car) Header(TestApp client) =>
        (client.Screen.TextOf("Username"), client.Screen.TextOf("CoinText"), client.Screen.TextOf("CarName"));

    /// <summary>
    /// Waits until the login tab can be pressed, so a caller may fill in a form straight
    /// afterwards.
    /// </summary>
    private static void LogOut(TestApp client)
    {
        client.Screen.Press("LogoutButton");
        client.Until(() => client.Screen.CanPress("LoginTab"));
    }

    /// <summary>
    /// Waits for the given text before pressing, so a box with another message fails the test
    /// instead of being clicked away.
    /// </summary>
    private static void Dismiss(TestApp client, string message)
    {
        client.Until(() => client.Screen.Reads(message));
        client.Screen.Press("MessageOkButton");
    }

    private static Device Holding(string token)
    {
        var device = new Device();
        device.WriteSecret("SESSION_TOKEN", token);
        return device;
    }
}
