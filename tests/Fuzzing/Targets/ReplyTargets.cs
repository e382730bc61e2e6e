using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Frontend;
using Velsamo.Testing;

namespace Velsamo.Fuzzing;

/// <summary>
/// The game's handling of each web reply: a signed-in client walks from the sign-in screen into the garage against a scripted
/// site, and one reply of the site is the input. A wallet input's first byte picks which of its replies it is.
/// </summary>
internal static class ReplyTargets
{
    public const string Address = "https://example.test/";

    /// <summary>What the real services answered in a match, by file name, or by action for the wallet.</summary>
    public static readonly Dictionary<string, string> Honest = new()
    {
        ["site"] = "",
        ["version.txt"] = $"{Application.Version}\n",
        ["session_check.php"] =
            """{"success":true,"data":{"id":7,"username":"sara","coins":900,"system_id":"device","token":"s3cret","credentials_set":1}}""",
        ["get_ads.php"] = """{"status":false}""",
        ["load"] = """{"success":true,"data":{"coins":1234,"selected_car_product":"car_1"}}""",
        ["products"] = """{"success":true,"data":{"products":["car_1"]}}""",
        ["shop"] = """{"success":true,"data":{"products":[{"product_key":"car_2","price":4500}]}}""",
    };

    private static readonly string[] WalletActions = ["load", "products", "shop"];

    /// <param name="requests">Hears the file name and body of every request that the client makes.</param>
    public static Fixture OpenAccount(Action<(string File, byte[]? Body)>? requests = null) =>
        OpenGarageWalk(_ => "session_check.php", input => input, requests);

    public static Fixture OpenVersion() => OpenGarageWalk(_ => "version.txt", input => input);

    public static Fixture OpenAds() => OpenGarageWalk(_ => "get_ads.php", input => input);

    public static Fixture OpenWallet() =>
        OpenGarageWalk(input => WalletActions[input.Length == 0 ? 0 : input[0] % WalletActions.Length], input => input.Length == 0 ? input : input[1..]);

    public static Fixture OpenMatchmaker()
    {
        var party = new LanParty();
        LanPlayer player = party.Add("ali");
        byte[] reply = [];
        int answered = 0;
        player.App.Web.Interceptor = _ =>
        {
            answered++;
            return Task.FromResult(WebReply.Answered(200, reply));
        };

        return new(Fixture.Watching(party.Network.Apps, input =>
        {
            (reply, answered) = (input, 0);
            player.App.Run(() => player.Manager.StartAutoModeFromUI());
            for (int frames = 0; frames < 200 && answered == 0; frames++)
            {
                party.Step();
            }

            party.Wait(0.1);
        }), party);
    }

    /// <param name="name">Which reply the input is.</param>
    /// <param name="body">The reply's body, out of the input.</param>
    /// <remarks>Each input has a client of its own: one that has checked its session and version does not ask again.</remarks>
    private static Fixture OpenGarageWalk(
        Func<byte[], string> name, Func<byte[], byte[]> body, Action<(string File, byte[]? Body)>? requests = null) =>
        (Action<byte[]>)(input =>
        {
            using var client = new TestApp(options => options with { Catalogue = GameContent.Catalogue }) { ExpectsErrors = true };
            client.App.Run(() => GameSettings.Current =
                new GameSettings { AccountAddress = Address, SiteAddress = Address + "site", AdsAddress = Address });
            (string fuzzed, byte[] reply, bool answered) = (name(input), body(input), false);
            client.App.Web.Interceptor = call =>
            {
                string called = SiteCalls.NameOf(call);
                requests?.Invoke((new Uri(call.Url).Segments[^1], call.Body));
                answered |= called == fuzzed;
                return Task.FromResult(called == fuzzed ? WebReply.Answered(200, reply)
                    : Honest.TryGetValue(called, out string? honest) ? WebReply.Answered(200, honest)
                    : WebReply.Answered(404));
            };

            foreach ((string key, string value) in new[] { ("LOGGED_IN", "1"), ("USERNAME", "sara"), ("SYSTEM_ID", "device"), ("USER_ID", "7") })
            {
                client.App.Preferences.Set(key, value);
            }

            client.App.Device.WriteSecret("SESSION_TOKEN", "s3cret");
            client.App.Scenes.Load(SceneNames.Auth);
            for (int frames = 0; frames < 500 && !answered; frames++)
            {
                client.Step();
            }

            client.Wait(0.1);
            Fixture.ThrowOnFault(client);
        });
}
