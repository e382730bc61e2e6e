using Microsoft.AspNetCore.WebUtilities;

namespace Velsamo.Services.Http;

/// <summary>Gives every refused request, ours or the web server's, a JSON message.</summary>
internal sealed class RefusalMiddleware(RequestDelegate next)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var response = context.Response;
        Reply? reply = null;
        try
        {
            await next(context);
        }
        catch (RefusalException refusal)
        {
            (response.StatusCode, reply) = (refusal.Status, refusal.Reply);
            if (refusal.RetryAfter is { } seconds && !response.HasStarted)
            {
                response.Headers.RetryAfter = $"{seconds}";
            }
        }
        catch (BadHttpRequestException bad)
        {
            response.StatusCode = bad.StatusCode;
        }

        if (response.StatusCode >= StatusCodes.Status400BadRequest && !response.HasStarted)
        {
            // The web server drops a connection whose body was too large to read, so the client must not use it again.
            response.Headers.Connection = reply is null ? "close" : default(string);
            await response.WriteAsJsonAsync(reply ?? new Reply(false, ReasonPhrases.GetReasonPhrase(response.StatusCode)));
        }
    }
}
