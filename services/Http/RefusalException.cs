namespace Velsamo.Services.Http;

/// <summary>Ends a request with a 4xx status and a message for the player.</summary>
internal sealed class RefusalException(int status, string message, object? details = null) : Exception(message)
{
    public int Status => status;

    public Reply Reply => new(false, Message, details);

    public static RefusalException Malformed() => new(StatusCodes.Status400BadRequest, Texts.Malformed);

    public static RefusalException Unauthorized(string message) => new(StatusCodes.Status401Unauthorized, message);

    public static RefusalException TooMany(TimeSpan wait) =>
        new(StatusCodes.Status429TooManyRequests, Texts.TooManyRequests, new { RetryAfter = (int)Math.Ceiling(wait.TotalSeconds) });
}
