/*
 * Apply puts one set of rules on the options it is given and returns the same object, while
 * MapJson reads request bodies with this class's own Options. A property RetryAfter, for example,
 * becomes retry_after. A handler runs only once ReadAsync has produced a record.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Velsamo.Services.Http;

/// <summary>The services' JSON: snake_case keys, no nulls, readable Persian.</summary>
internal static class JsonFormat
{
    private static readonly JsonSerializerOptions Options = Apply(new JsonSerializerOptions());

    public static JsonSerializerOptions Apply(JsonSerializerOptions options)
    {
        options.PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower;
        options.DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull;
        options.Encoder = JavaScriptEncoder.Create(UnicodeRanges.BasicLatin, UnicodeRanges.Arabic);
        return options;
    }

    /// <summary>Routes POSTs of a JSON record to a handler; any other body is refused with 400.</summary>
    public static void MapJson<TRequest>(this IEndpointRouteBuilder routes, string path, Func<HttpContext, TRequest, Reply> handler) =>
        routes.MapPost(path, async (HttpRequest request) => handler(request.HttpContext, await ReadAsync<TRequest>(request)));

    private static async Task<T> ReadAsync<T>(HttpRequest request)
    {
        try
        {
            // A body that is just the JSON word null deserializes to null without an exception, so
            // it is refused here; bad syntax or mismatched types raise the JsonException caught
            // below.
            return await JsonSerializer.DeserializeAsync<T>(request.Body, Options) ?? throw RefusalException.Malformed();
        }
        catch (JsonException)
        {
            throw RefusalException.Malformed();
        }
    }
}
