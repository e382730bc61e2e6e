namespace Velsamo.Services.Http;

/// <summary>Ends a request with a 4xx status and a message for the player.</summary>
internal sealed class RefusalException(int status, string message, object? details = null) : Exception(message)
{
    public int Status => status;

    /// <summary>Whole seconds until a refused client may try again, for the reply's Retry-After header.</summary>
    public int? RetryAfter { get; private init; }

    public Reply Reply => new(false, Message, details);

    public static RefusalException Malformed() => new(StatusCodes.Status400BadRequest, Texts.Malformed);

    public static RefusalException Unauthorized(string message) => new(StatusCodes.Status401Unauthorized, message);

    public static RefusalException TooMany(TimeSpan wait)
    {
        var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        return new(StatusCodes.Status429TooManyRequests, Texts.TooManyRequests, new { RetryAfter = seconds }) { RetryAfter = seconds };
    }
}
