using System.Text;

namespace Velsamo.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    Success,
    ConnectionError,
    HttpError,
}

/// <summary>Why no server answered a request.</summary>
public enum WebFailure
{
    None,
    Unreachable,
    TimedOut,

    /// <summary>It would have sent a secret in the clear beyond this machine, so it was not sent.</summary>
    InsecureAddress,

    /// <summary>The server's certificate is not trusted here, or the secure connection failed otherwise.</summary>
    UntrustedCertificate,
}

/// <summary>What came of a web request. Its status is 0 when no server answered.</summary>
public sealed record WebReply(int Status, byte[] Body, string Error)
{
    public WebFailure Failure { get; init; }

    /// <summary>The seconds that the server asked for before the next try, from its Retry-After header.</summary>
    public int? RetryAfter { get; init; }

    public WebOutcome Outcome => Status == 0 ? WebOutcome.ConnectionError : Succeeded ? WebOutcome.Success : WebOutcome.HttpError;

    public bool Succeeded => Status is >= 200 and < 300;

    /// <summary>The body as UTF-8, without a byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Body).TrimStart('\uFEFF');

    public static WebReply Answered(int status, byte[] body) => new(status, body, status is >= 200 and < 300 ? "" : $"HTTP {status}");

    public static WebReply Answered(int status, string body = "") => Answered(status, Encoding.UTF8.GetBytes(body));

    public static WebReply Failed(string error, WebFailure failure = WebFailure.Unreachable) => new(0, [], error) { Failure = failure };
}
