/*
 * Wraps one HttpClient and turns each JSON reply of the services into an Answer. The endpoint
 * helpers only choose a path and a body; they pass through Post, and Post and Get both end in
 * Send. Send reads the whole body before it disposes the response, so an Answer can be kept and
 * examined later. The typed properties of an Answer look into the JSON when they are read, so a
 * reply of another shape fails at the property and not in Send.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Velsamo.Tests.Services;

/// <summary>Calls the services the way the game does, from the loopback address <paramref name="from"/> if one is given.</summary>
internal sealed class Api(Uri address, IPAddress? from = null) : IDisposable
{
    public const string AccountPath = "Velsamo/OtherAPIs/Login_Load_Auth/";

    /// <summary>
    /// With no address given the callback is null and the handler opens connections in its own way.
    /// The proxy is off so that the machine's settings cannot redirect a request.
    /// </summary>
    public HttpClient Http { get; } =
        new(new SocketsHttpHandler { UseProxy = false, ConnectCallback = from is null ? null : ConnectFrom(from) }) { BaseAddress = address };

    public async Task<Answer> Send(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        // The status is never checked, so a 4xx is returned like a 200. A body that is not JSON
        // throws here.
        return new Answer((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!)
        {
            // Delta is set only when the header counts seconds; a missing header or a date leaves
            // this null.
            RetryAfter = response.Headers.RetryAfter?.Delta,
        };
    }

    public Task<Answer> Get(string path) => Send(new HttpRequestMessage(HttpMethod.Get, path));

    public Task<Answer> Post(string endpoint, object body, string? token = null) =>
        Send(new HttpRequestMessage(HttpMethod.Post, AccountPath + endpoint)
        {
            Content = JsonContent.Create(body),
            Headers = { Authorization = token is null ? null : new("Bearer", token) },
        });

    public Task<Answer> Register(string username, string password = Site.Password) =>
        Post("register.php", new { username, password, system_id = "device" });

    public Task<Answer> SignIn(string username, string password = Site.Password) =>
        Post("username_login.php", new { username, password, system_id = "device" });

    public Task<Answer> RequestCode(string mobile) => Post("request_otp.php", new { mobile, system_id = "device" });

    public Task<Answer> VerifyCode(string mobile, string code) => Post("verify_otp.php", new { mobile, code, system_id = "device" });

    public Task<Answer> CheckSession(string token) => Post("session_check.php", new { }, token);

    /// <summary>
    /// The token travels in the body here, not in the Authorization header as for CheckSession.
    /// Without a product, product_key is sent as null.
    /// </summary>
    public Task<Answer> Wallet(string token, string action, string? product = null) =>
        Post("wallet.php", new { token, action, product_key = product });

    public void Dispose() => Http.Dispose();

    private static Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>> ConnectFrom(IPAddress from) =>
        async (context, cancellation) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding before connecting fixes the source address that the services see; port 0
                // lets the system pick the port.
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                // From here the stream owns the socket and closes it; a failure before this point
                // leaves that to the catch block.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        };

    internal sealed record Answer(int Status, JsonNode Json)
    {
        public TimeSpan? RetryAfter { get; init; }

        public bool Success => (bool)Json["success"]!;

        public JsonNode Data => Json["data"]!;

        public string Token => (string)Data["token"]!;

        public long Coins => (long)Data["coins"]!;

        public string[] Products => [.. Data["products"]!.AsArray().GetValues<string>()];
    }
}
