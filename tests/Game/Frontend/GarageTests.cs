/*
 * Exercises the garage scene: its start while services fail, the purchase of cars, the ads, the
 * camera and the settings. Tests that need a ready garage change the replies first and then call
 * Enter, which opens the site with a stored user and waits for the garage. After that they press
 * widgets, let client time pass and compare the screen, the log and the recorded calls.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Web;
using Velsamo.Frontend;
using Velsamo.Frontend.Accounts;
using Velsamo.Frontend.Wallet;
using Velsamo.Testing;
using Velsamo.Testing.Processes;
using static Velsamo.Tests.Game.Frontend.ScriptedSite;

namespace Velsamo.Tests.Game.Frontend;

public sealed class GarageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so replies rewritten by one case don't reach
    /// the next.
    /// </summary>
    private readonly ScriptedSite site = new();

    private TestApp Client => site.Client;

    public void Dispose() => site.Dispose();

    [Fact]
    public void It_stays_blocked_while_the_services_are_away_and_opens_as_they_return()
    {
        // A copy, because the next line overwrites entries that are put back one at a time later.
        var working = new Dictionary<string, WebReply?>(site.Replies);
        (site.Replies[Root], site.Replies["version.txt"], site.Replies["shop"]) = (null, WebReply.Answered(500), Down);
        site.OpenWithStoredUser();

        Client.Until(() => site.Screen.Reads("اتصال برقرار نشد"));
        // The version is not asked for until the site itself has answered, so the checks run in
        // order.
        Assert.Empty(site.TimesOf("version.txt"));
        site.Replies[Root] = working[Root];
        Client.Until(() => site.Screen.Reads("خطا در بررسی بروزرسانی ها"));
        site.Replies["version.txt"] = working["version.txt"];
        Client.Until(() => !site.Screen.Sees("ConnectionPanel"));
        Assert.Equal("در حال تلاش مجدد...", site.Screen.TextOf("LoadingPanel"));
        // The connection panel has gone, but the shop is still down, so the way online must stay
        // shut.
        Assert.False(site.Screen.CanPress("OnlineButton"));

        // The prices come long after the owned cars, and the rows must still learn them.
        site.Replies["shop"] = working["shop"];
        Client.AwaitGarage();
        // The shop reply prices only car_2, at 4500, so the rows before and after it read as free.
        Assert.StartsWith("رایگان 4,500 رایگان", site.Screen.TextOf("PriceText"));
        // Retrying the shop must not fetch the owned cars again.
        Assert.Single(site.TimesOf("products"));
    }

    [Fact]
    public void Another_version_offers_only_the_update()
    {
        site.Replies["version.txt"] = Ok("0.9.0");
        site.OpenWithStoredUser();
        // Time for a start that wrongly went on to show itself; after it there is still neither a
        // spinner nor a usable online button.
        Client.Wait(5);

        Assert.True(site.Screen.Reads("نسخه جدیدی از بازی موجود است"));
        Assert.False(site.Screen.CanPress("OnlineButton") || site.Screen.Sees("Spinner"));
        site.Screen.Press("GetUpdate");
        Assert.Equal("https://example.test/site", Client.App.Device.OpenedAddress);
    }

    /// <summary>
    /// The load reply still selects car_1, which neither list contains. The first list also holds
    /// an empty key and car_99, which must not upset the choice; the second leaves nothing to
    /// choose, so the stored selection is empty and NoCar shows.
    /// </summary>
    [Theory]
    [InlineData("""["car_4","","car_3","car_99"]""", "Palang")]
    [InlineData("[]", "")]
    public void Without_the_selected_car_the_first_owned_one_stands_in(string owned, string shown)
    {
        site.Replies["products"] = Ok($$$"""{"success":true,"data":{"products":{{{owned}}}}}""");
        Enter();

        Assert.Equal(shown, Client.App.Preferences.Text(PlayerKeys.SelectedCar));
        Assert.Equal(shown == "", site.Screen.Sees("NoCar"));
        Assert.Empty(site.TimesOf("select_car"));
    }

    /// <summary>
    /// The cases are a server error, a body of JSON null, a success without data and a plain
    /// refusal. The last shows that the coins of a failed reply reach the log (5) but not the
    /// wallet, which stays at 1,234.
    /// </summary>
    [Theory]
    [InlineData(500, "", "خطا در ارتباط با سرور | Coins: 1234")]
    [InlineData(200, "null", "پاسخ سرور نامعتبر است | Coins: 1234")]
    [InlineData(200, """{"success":true}""", "اطلاعات خرید دریافت نشد | Coins: 1234")]
    [InlineData(200, """{"success":false,"data":{"coins":5}}""", "خرید ناموفق بود | Coins: 5")]
    public void A_failed_purchase_changes_nothing(int status, string body, string logged)
    {
        site.Replies["purchase"] = WebReply.Answered(status, body);
        Enter();

        site.Screen.Press("BuyButton", beside: "Yuz");
        Client.Wait(0.1);

        Assert.Contains($"Purchase: False | {logged}", Client.Log);
        // The part of the log line before the first separator is also the reason shown to the
        // player.
        Assert.Equal(logged.Split(" | ")[0], site.Screen.TextOf("Reason"));
        // The reason is temporary. After four seconds the row returns to its standing text, too
        // few coins, since 1234 is less than the price of 4500.
        Client.Wait(4);
        Assert.Equal("سکه کافی نیست", site.Screen.TextOf("Reason"));
        Assert.Equal("1,234", site.Screen.TextOf("CoinText"));
        Assert.False(Client.App.Run(() => CoinManager.Instance!.HasProduct("car_2")));
    }

    [Fact]
    public void A_reply_that_comes_after_logout_is_dropped()
    {
        site.Replies["purchase"] = Ok("""{"success":true,"data":{"coins":5}}""");
        Enter();

        site.Screen.Press("BuyButton", beside: "Yuz");
        // No step lies between the press and the logout, so the wait below lets the reply land on
        // a player who has left. If it were applied, the wallet would read 5 instead of 0.
        Client.App.Run(() => AuthManager.Instance!.LogoutLocal());
        Client.Wait(0.1);

        Assert.Equal("0", site.Screen.TextOf("CoinText"));
        Assert.False(Client.App.Run(() => CoinManager.Instance!.HasProduct("car_2")));
    }

    [Theory]
    [InlineData("file:///etc/passwd", 0)]
    [InlineData("https://example.test/banner.png", 5)]
    public void An_ad_that_is_no_picture_from_the_web_is_logged_and_not_counted(string url, int downloads)
    {
        Client.ExpectsErrors = true;
        site.Replies["get_ads.php"] = Ok($$"""{"status":true,"ad_id":1,"image_url":"{{url}}"}""");
        // Status 200 with a body that is no image, so the download succeeds and the decoding has
        // to fail.
        site.Replies["banner.png"] = Ok("<html>");
        Enter();

        // Both addresses give five errors, but the file address gives them without a single web
        // call, while the banner is fetched five times.
        Assert.Equal(5, Client.Errors.Count(error => error.StartsWith("[AdSystem] Image Download Error", StringComparison.Ordinal)));
        Assert.Equal(downloads, site.TimesOf("banner.png").Length);
        Assert.DoesNotContain(site.Calls, call => call.Name is "passwd" or "track_view.php");
    }

    [Fact]
    public void The_camera_orbits_within_its_limits_unless_the_drag_began_on_a_button()
    {
        Enter();
        SceneObject camera = Camera.MainIn(Client.App)!.Object;
        Vector3 centre = Client.App.Scenes.Active.FindNamed("OrbitCentre")!.Position;
        float yaw = camera.Rotation.Yaw;

        site.Screen.Hold("SelectButton");
        // This drag began on a button, so the camera must not turn. It also leaves the pointer at
        // x 600, where the next drag starts.
        DragTo(new Vector2(600, 400));
        Assert.Equal(yaw, camera.Rotation.Yaw, 0.01f);

        Client.App.Input.Press(Key.MouseLeft);
        Client.Step();
        // The wheel and the vertical drag go far beyond what the camera allows, so the pitch and
        // distance checked below are its limits.
        Client.App.Input.TurnWheel(-100);
        DragTo(new Vector2(700, -5000));
        // From x 600 to 700 is 100 pixels, which turn the camera by 32 degrees, or 0.32 a pixel.
        Assert.Equal(yaw + 32, camera.Rotation.Yaw, 0.1f);
        Assert.Equal(65, camera.Rotation.Pitch, 0.1f);
        Assert.Equal(9, Vector3.Distance(camera.Position, centre), 0.01f);
    }

    [Fact]
    public void The_view_pulses_gently_with_the_music()
    {
        _ = new Ear(Client.App);
        Enter();
        Camera camera = Camera.MainIn(Client.App)!;

        // The tune is synthesised on another thread, and the view rests until it plays.
        Patiently.Until(() => FieldsOfView(1)[0] < 45.9f, "the music");
        float[] fields = FieldsOfView(200);
        // One range checks two things: no frame falls below 45, and the widest view exceeds the
        // narrowest by at least 0.1.
        Assert.InRange(fields.Min(), 45, fields.Max() - 0.1f);

        // Steps the client once for each value, so measuring also moves the game on; the wait for
        // the music relies on that.
        float[] FieldsOfView(int frames) => [.. Enumerable.Range(0, frames).Select(_ =>
        {
            Client.Step();
            return camera.FieldOfView;
        })];
    }

    [Fact]
    public void The_slider_sets_the_render_scale_and_escape_offers_to_quit()
    {
        Enter();
        Assert.True(site.Screen.Reads("0.80"));
        site.Screen.Press("RenderScaleSlider");
        // The press lands halfway between the ends of the slider: (0.3 + 0.8) / 2 = 0.55.
        Assert.Equal(0.55f, Client.App.Display.RenderScale, 0.01f);

        site.Screen.Tap(Key.Escape);
        Dialog dialog = Assert.Single(Client.App.Device.Dialogs);
        // Escape only asks. The exit code stays null until the dialog is answered with its quit
        // button.
        Assert.Null(Client.App.ExitCode);
        Client.App.Run(() => Client.App.Device.Answer(dialog, dialog.Buttons.Single(button => button.Caption == "خروج از بازی")));
        Assert.Equal(0, Client.App.ExitCode);
    }

    /// <summary>
    /// Replies for the start of the garage must be set before this call, because the services are
    /// asked while it runs.
    /// </summary>
    private void Enter()
    {
        site.OpenWithStoredUser();
        Client.AwaitGarage();
    }

    /// <summary>
    /// Expects the mouse button to be down already. It jumps to the pixel, gives the camera a
    /// second to follow and then releases, so each drag needs a press of its own.
    /// </summary>
    private void DragTo(Vector2 pixel)
    {
        Client.App.Input.MovePointer(pixel);
        Client.Wait(1);
        site.Screen.Release();
    }
}
