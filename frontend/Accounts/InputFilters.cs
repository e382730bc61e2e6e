/*
 * Turns raw field text into what the account forms send, dropping unwanted characters one by one
 * rather than refusing the input.
 */
namespace Velsamo.Frontend.Accounts;

/// <summary>What the sign-in fields let through.</summary>
public static class InputFilters
{
    public const int MobileDigits = 15;
    public const int CodeDigits = 8;
    public const int UsernameLength = 32;

    /// <summary>
    /// The limit counts the digits left after filtering, so "+98 912" with a limit of 4 gives 9891.
    /// </summary>
    public static string NormalizeDigits(string text, int limit) =>
        string.Concat(text.Select(ToAscii).Where(char.IsAsciiDigit).Take(limit));

    public static string NormalizeUsername(string text) =>
        string.Concat(text.Select(ToAscii).Where(letter => char.IsAsciiLetterOrDigit(letter) || letter == '_').Take(UsernameLength));

    public static string NormalizePassword(string text) => string.Concat(text.Where(letter => !"()/<>".Contains(letter)));

    /// <summary>
    /// Maps Persian and Arabic-Indic digits by their offset from zero: U+06F5 gives 5.
    /// </summary>
    private static char ToAscii(char letter) => letter switch
    {
        >= '\u06F0' and <= '\u06F9' => (char)(letter - '\u06F0' + '0'),
        >= '\u0660' and <= '\u0669' => (char)(letter - '\u0660' + '0'),
        _ => letter,
    };
}
