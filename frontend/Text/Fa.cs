using System.Text;
using Velsamo.Engine.Text;

namespace Velsamo.Frontend;

/// <summary>Turns Persian in reading order into joined letter forms in the order in which they stand from the left.</summary>
public static class Fa
{
    /// <summary>By letter, and by its isolated form: its isolated, final, initial and medial forms.</summary>
    private static readonly Dictionary<int, int[]> charStorage = [];

    /// <summary>By the same keys: 1 if it joins the letter after it, and 1 if it joins the one before.</summary>
    private static readonly Dictionary<int, int[]> boolStorage = [];

    static Fa()
    {
        foreach (JoiningLetter letter in ArabicScript.Persian.Concat(ArabicScript.Borrowed))
        {
            int[] forms = [letter.Isolated, letter.Form(true, false), letter.Form(false, true), letter.Form(true, true)];
            charStorage[letter.Isolated] = forms;
            charStorage[letter.Base] = ArabicScript.Persian.Contains(letter) ? [letter.Base, .. forms[1..]] : forms;
            boolStorage[letter.Base] = boolStorage[letter.Isolated] = [letter.JoinsNext ? 1 : 0, 1];
        }
    }

    /// <summary>Shapes each line, and writes ASCII digits as Arabic-Indic ones. A missing text counts as empty.</summary>
    public static string faConvert(string? input)
    {
        using var reader = new StringReader(input ?? "");
        List<string> lines = [];
        while (reader.ReadLine() is { } line)
        {
            lines.Add(faConvertLine(line));
        }

        return ArabicIndicDigits(string.Join('\n', lines));
    }

    /// <summary>
    /// Shapes like the one above, but each of the given pieces keeps the digits it was typed with, so that a name or an address
    /// reads the same here as everywhere else.
    /// </summary>
    public static string faConvert(string? input, params ReadOnlySpan<string?> asTyped)
    {
        string shaped = faConvert(input);
        foreach (string? piece in asTyped)
        {
            string kept = faConvertLine(piece).TrimStart(ArabicScript.MirroredMark);
            if (kept.Any(char.IsAsciiDigit))
            {
                shaped = shaped.Replace(ArabicIndicDigits(kept), kept, StringComparison.Ordinal);
            }
        }

        return shaped;
    }

    /// <summary>A player's name, shaped, with its digits as typed.</summary>
    public static string faConvertName(string? name) => faConvert(name, name);

    /// <summary>Mirrors one line. A run of other characters keeps its own order, and so does a number in Persian digits.</summary>
    /// <remarks>
    /// A mirrored line whose letters all kept their own code, such as «ب ۲», starts with <see cref="ArabicScript.MirroredMark"/>,
    /// so that a label does not take it for reading order and mirror it again.
    /// </remarks>
    public static string faConvertLine(string? input)
    {
        input ??= "";
        var output = new StringBuilder(input.Length + 1);
        for (int end = input.Length, start; end > 0; end = start)
        {
            start = end - 1;
            if (isFarsi(input[start]) && !IsPersianDigit(input[start]))
            {
                output.Append(convertChar(start > 0 ? input[start - 1] : 0, input[start], end < input.Length ? input[end] : 0));
                continue;
            }

            bool number = IsPersianDigit(input[start]);
            while (start > 0 && (number ? ContinuesNumber(input, start - 1) : !isFarsi(input[start - 1])))
            {
                start--;
            }

            output.Append(input, start, end - start);
        }

        bool showsMirroring = input.Any(isFarsi) && !output.ToString().Any(letter => ArabicScript.IsShaped(letter));
        return showsMirroring ? output.Insert(0, ArabicScript.MirroredMark).ToString() : output.ToString();
    }

    /// <summary>The form of <paramref name="curr"/> between its neighbours in reading order; 0 stands for none.</summary>
    public static char convertChar(int prev, int curr, int next)
    {
        int joinedBefore = boolStorage.GetValueOrDefault(prev)?[0] ?? 0;
        int joinedAfter = boolStorage.GetValueOrDefault(next)?[1] ?? 0;
        return (char)(charStorage.GetValueOrDefault(curr)?[joinedBefore + (2 * joinedAfter)] ?? curr);
    }

    public static bool isFarsi(char ch) => ch is (>= '\u0600' and <= '\u06FF') or (>= '\uFE70' and <= '\uFEFF');

    private static string ArabicIndicDigits(string text) =>
        string.Concat(text.Select(ch => char.IsAsciiDigit(ch) ? (char)(ch - '0' + '\u0660') : ch));

    private static bool IsPersianDigit(char ch) => isFarsi(ch) && char.IsDigit(ch);

    private static bool ContinuesNumber(string line, int at) =>
        IsPersianDigit(line[at]) || (at > 0 && ArabicScript.IsNumberSeparator(line[at]) && IsPersianDigit(line[at - 1]));
}
