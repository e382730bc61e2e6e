using System.Text;

namespace Velsamo.Engine.Web;

/// <summary>One HTTP request. A routine makes it with <c>using</c>, yields <see cref="Send"/> and then reads <see cref="Reply"/>.</summary>
public sealed class WebCall : IDisposable
{
    private readonly CancellationTokenSource cancellation = new();
    private WebReply? reply;

    private WebCall(string method, string url, byte[]? body) => (Method, Url, Body) = (method, url, body);

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; }
    public List<(string Name, string Value)> Headers { get; } = [];

    /// <summary>In seconds of the application's real time; 0 leaves it to the network's own limit.</summary>
    public float Timeout { get; set; }

    /// <summary>Holds a password or a token, so it may travel only over HTTPS or stay on this machine.</summary>
    public bool CarriesSecrets { get; set; }

    public WebReply Reply => reply ?? throw new InvalidOperationException($"The request to {Url} has not ended.");

    public static WebCall Get(string url, float timeout = 0) => new("GET", url, null) { Timeout = timeout };

    public static WebCall PostJson(string url, string json) => Post(url, "application/json", json);

    public static WebCall PostForm(string url, string field, string value) =>
        Post(url, "application/x-www-form-urlencoded", $"{Uri.EscapeDataString(field)}={Uri.EscapeDataString(value)}");

    /// <summary>Starts the request. The wait ends with its reply, its failure or its time-out.</summary>
    public Wait Send()
    {
        Application app = Application.Current;
        double deadline = Timeout > 0 ? app.Clock.RealNow + Timeout : double.PositiveInfinity;
        Task<WebReply> pending = Objection() is { } objection
            ? Task.FromResult(objection)
            : app.Web.Start(this, cancellation.Token);
        return Wait.Until(() =>
        {
            reply = pending.IsCompleted ? pending.Result
                : app.Clock.RealNow + Clock.Slack >= deadline ? WebReply.Failed("The request timed out", WebFailure.TimedOut)
                : null;
            return reply is not null;
        });
    }

    /// <summary>Abandons the request if it is still under way.</summary>
    public void Dispose() => cancellation.Cancel();

    private static WebCall Post(string url, string contentType, string body) =>
        new("POST", url, Encoding.UTF8.GetBytes(body)) { Headers = { ("Content-Type", contentType) } };

    private WebReply? Objection()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? address) || address.Scheme is not ("http" or "https"))
        {
            return WebReply.Failed("Only http and https addresses can be fetched");
        }

        if (CarriesSecrets && address.Scheme == "http" && !address.IsLoopback)
        {
            string refusal = $"Refused to send credentials to {address.Host} without HTTPS";
            Log.Warning(refusal);
            return WebReply.Failed(refusal, WebFailure.InsecureAddress);
        }

        return null;
    }
}
