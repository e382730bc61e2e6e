namespace Velsamo.Engine;

/// <summary>Bounds on text that comes from outside.</summary>
public static class Strings
{
    /// <summary>The first <paramref name="length"/> UTF-16 units at most, never ending in half of a surrogate pair.</summary>
    public static string CutTo(this string text, int length) =>
        text.Length <= length ? text : text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];

    /// <summary>
    /// A player's name as others are shown it: a line break or a tab becomes a space, other control characters and the marks
    /// that reorder text are dropped, so that "\u202Enimda" cannot pass for "admin"; then it is cut to length.
    /// </summary>
    public static string CleanName(this string text, int length) => string.Concat(
        text.Where(unit => !IsReordering(unit) && (!char.IsControl(unit) || char.IsWhiteSpace(unit)))
            .Select(unit => char.IsWhiteSpace(unit) && unit != ' ' ? ' ' : unit)).CutTo(length);

    /// <summary>A clean name without spaces at either end, cut to length; empty if nothing is left of it.</summary>
    public static string TrimmedName(this string text, int length) => text.CleanName(int.MaxValue).Trim().CutTo(length).TrimEnd();

    /// <summary>
    /// A message without the marks that reorder text, which would reach past its end into the text around it, and without
    /// control characters other than its line breaks.
    /// </summary>
    public static string WithoutReordering(this string text) =>
        string.Concat(text.Where(unit => !IsReordering(unit) && (!char.IsControl(unit) || unit == '\n')));

    /// <summary>Embeddings and overrides (U+202A to U+202E), isolates (U+2066 to U+2069), and the line and paragraph separators.</summary>
    private static bool IsReordering(char unit) =>
        unit is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u2028' or '\u2029';
}
