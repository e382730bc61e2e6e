using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velsamo.Engine;

/// <summary>Records as JSON: public members by their own names, in declared order. Absent members keep their defaults.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,

        // This text is never put into a web page, and escaping would triple the size of Persian.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>False for a text that is blank, malformed, of another shape, or the literal null.</summary>
    public static bool TryRead<T>(string? text, [NotNullWhen(true)] out T? value)
        where T : class
    {
        try
        {
            value = string.IsNullOrWhiteSpace(text) ? null : JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception error) when (error is JsonException or ArgumentException)
        {
            value = null;
        }

        return value is not null;
    }
}
