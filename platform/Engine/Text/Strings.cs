namespace Velsamo.Engine;

/// <summary>Bounds on text that comes from outside.</summary>
public static class Strings
{
    /// <summary>The first <paramref name="length"/> UTF-16 units at most, never ending in half of a surrogate pair.</summary>
    public static string CutTo(this string text, int length) =>
        text.Length <= length ? text : text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];
}
