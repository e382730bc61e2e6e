/*
 * Runs a client whose web calls are answered from a table, so that tests can stage failures
 * without a server. The constructor points the game settings at the given address and puts Answer
 * in the way of the web calls. Tests rewrite Replies, open a scene with Open or
 * OpenWithStoredUser, and then read Screen and Calls.
 */
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Frontend;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Frontend;

/// <summary>A client whose web services are a table of replies that a test rewrites. As it stands, all goes well.</summary>
internal sealed class ScriptedSite : IDisposable
{
    public const string Token = "s3cret-token";
    public const string Root = "site";

    /// <summary>
    /// Tests derive variants by replacing text in this string, such as the token or
    /// "credentials_set":1, so a change of spelling or spacing here would turn those replacements
    /// into no-ops without notice.
    /// </summary>
    public const string User = $$$"""
        {"success":true,"data":{"id":7,"username":"sara","coins":900,"system_id":"device","token":"{{{Token}}}","credentials_set":1}}
        """;

    public static readonly WebReply Down = WebReply.Failed("Connection refused");

    /// <summary>
    /// The address must end in a slash, because the site name is appended to it directly.
    /// </summary>
    public ScriptedSite(string address = "https://example.test/")
    {
        Client.App.Run(() => GameSettings.Current =
            new GameSettings { AccountAddress = address, SiteAddress = address + Root, AdsAddress = address });
        Client.App.Web.Interceptor = Answer;
    }

    public TestApp Client { get; } = new(options => options with { Catalogue = GameContent.Catalogue });

    public ScreenDriver Screen => Client.Screen;

    /// <summary>By file name, or by action for the wallet. A null reply never comes.</summary>
    public Dictionary<string, WebReply?> Replies { get; } = new()
    {
        [Root] = Ok(""),
        ["version.txt"] = Ok($"{Application.Version}\r\n"),
        ["username_login.php"] = Ok(User),
        ["session_check.php"] = Ok(User),
        ["get_ads.php"] = Ok("""{"status":false}"""),
        ["load"] = Ok("""{"success":true,"data":{"coins":1234,"selected_car_product":"car_1"}}"""),
        ["products"] = Ok("""{"success":true,"data":{"products":["car_1"]}}"""),
        ["shop"] = Ok("""{"success":true,"data":{"products":[{"product_key":"car_2","price":4500},null,{"product_key":""}]}}"""),
    };

    /// <summary>
    /// Holds calls in the order they were made, with the client's own clock, so gaps between
    /// retries can be measured in game time.
    /// </summary>
    public List<(string Name, double Time, WebCall Call)> Calls { get; } = [];

    public static WebReply Ok(string body) => WebReply.Answered(200, body);

    public void Open(string scene = SceneNames.Auth)
    {
        Client.App.Scenes.Load(scene);
        Client.Step();
    }

    /// <summary>Starts as a device on which somebody has signed in before.</summary>
    public void OpenWithStoredUser(string userId = "7")
    {
        foreach ((string key, string value) in
            new[] { ("LOGGED_IN", "1"), ("USERNAME", "sara"), ("SYSTEM_ID", "device"), ("USER_ID", userId) })
        {
            Client.App.Preferences.Set(key, value);
        }

        // The token goes into the secret store and not into the preferences; a stored session
        // needs both halves.
        Client.App.Device.WriteSecret("SESSION_TOKEN", Token);
        Open();
    }

    public double[] TimesOf(string name) => [.. Calls.Where(call => call.Name == name).Select(call => call.Time)];

    public void Dispose() => Client.Dispose();

    private Task<WebReply> Answer(WebCall call)
    {
        string name = SiteCalls.NameOf(call);
        // Recorded before the reply is looked up, so calls that get a 404 or no answer are counted
        // too.
        Calls.Add((name, Client.App.Clock.RealNow, call));
        // A name missing from the table gives 404. A name present with null fails the pattern and
        // gets a task that never completes, which leaves the client to its own timeout.
        return Replies.GetValueOrDefault(name, WebReply.Answered(404)) is { } reply
            ? Task.FromResult(reply)
            : new TaskCompletionSource<WebReply>().Task;
    }
}
