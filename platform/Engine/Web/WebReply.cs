using System.Text;

namespace Velsamo.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    Success,
    ConnectionError,
    HttpError,
}

/// <summary>What came of a web request. Its status is 0 when no server answered.</summary>
public sealed record WebReply(int Status, byte[] Body, string Error)
{
    public WebOutcome Outcome => Status == 0 ? WebOutcome.ConnectionError : Succeeded ? WebOutcome.Success : WebOutcome.HttpError;

    public bool Succeeded => Status is >= 200 and < 300;

    /// <summary>The body as UTF-8, without a byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Body).TrimStart('\uFEFF');

    public static WebReply Answered(int status, byte[] body) => new(status, body, status is >= 200 and < 300 ? "" : $"HTTP {status}");

    public static WebReply Answered(int status, string body = "") => Answered(status, Encoding.UTF8.GetBytes(body));

    public static WebReply Failed(string error) => new(0, [], error);
}
