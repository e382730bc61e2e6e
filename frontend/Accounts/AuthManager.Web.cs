using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Velsamo.Engine;
using Velsamo.Engine.Web;

namespace Velsamo.Frontend.Accounts;

// The client of the account service.
public sealed partial class AuthManager
{
    private const float RequestTimeout = 15;
    private const int Unauthorized = 401;
    private const string EmptyBody = "{}";
    private const string Mask = "***";

    internal static string apiBaseUrl => GameSettings.Current.AccountAddress + "Velsamo/OtherAPIs/Login_Load_Auth/";

    /// <summary>A secret's value after its key, however broken the text around it, or any run long enough to be a token.</summary>
    [GeneratedRegex("""(?<=(token|password)[\\"'\]\s]*[:=]>?[\\"'\s]*)[^\\"'\s>][^"']*|[A-Za-z0-9_+=-]{32,}""", RegexOptions.IgnoreCase)]
    private static partial Regex Secrets { get; }

    public string GetSystemId() => App.Device.UniqueId.Trim();

    public WebCall CreatePostRequest(string endpoint, string json, bool authenticated)
    {
        WebCall call = WebCall.PostJson(apiBaseUrl + endpoint, json);
        call.Headers.Add(("Accept", "application/json"));
        if (authenticated && HasToken)
        {
            call.Headers.Add(("Authorization", $"Bearer {SessionToken}"));
        }

        call.Timeout = RequestTimeout;
        call.CarriesSecrets = true;
        return call;
    }

    /// <summary>True when the request succeeded; otherwise <paramref name="error"/> is for the player. A 401 logs the user out.</summary>
    public bool HandleRequestError(WebCall request, out string error)
    {
        WebReply reply = request.Reply;
        error = reply.Succeeded ? "" : AccountTexts.ForFailure(reply, AddressOf(request.Url), reply.RetryAfter ?? RetryAfterIn(reply));
        if (reply.Status == 0)
        {
            Log.Warning($"Account service at {apiBaseUrl}: {reply.Error}");
        }

        if (reply.Status == Unauthorized)
        {
            LogoutLocal();
        }

        return reply.Succeeded;
    }

    public bool TryParseResponse(WebCall request, [NotNullWhen(true)] out ApiResponse? response)
    {
        string body = request.Reply.Text;
        if (!Json.TryRead(body, out response) && !string.IsNullOrWhiteSpace(body))
        {
            Log.Error("Auth JSON Error: " + Secrets.Replace(HasToken ? body.Replace(SessionToken!, Mask) : body, Mask));
        }

        return response is not null;
    }

    /// <summary>The reply of a call that succeeded, or else null; <paramref name="message"/> is for the player either way.</summary>
    private ApiResponse? ReadReply(AccountCall kind, WebCall request, out string message)
    {
        if (request.Reply.Status != kind.ReplyStatus && !HandleRequestError(request, out message))
        {
            return null;
        }

        (bool succeeded, message) = !TryParseResponse(request, out ApiResponse? reply) ? (false, AccountTexts.BadReply)
            : !reply.success ? (false, reply.message.Or(kind.Failure))
            : !kind.Authenticated && string.IsNullOrEmpty(reply.data?.token) ? (false, AccountTexts.NoToken)
            : (true, reply.message.Or(kind.Success));
        return succeeded ? reply : null;
    }

    /// <summary>The wait that a refusal's body names, for a reply that came without a Retry-After header.</summary>
    private static int? RetryAfterIn(WebReply reply) => Json.TryRead(reply.Text, out ApiResponse? body) ? body.data?.retry_after : null;

    private static string AddressOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? address) ? address.Authority : url;
}
