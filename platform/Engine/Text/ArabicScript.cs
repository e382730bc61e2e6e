using System.Collections.Frozen;

namespace Velsamo.Engine.Text;

/// <summary>A letter whose isolated, final, initial and medial forms lie in a row from <paramref name="Isolated"/>.</summary>
public readonly record struct JoiningLetter(char Base, char Isolated, bool JoinsNext)
{
    /// <summary>A letter that never joins the next has only its first two forms.</summary>
    public char Form(bool afterJoiner, bool beforeLetter) => (char)(Isolated + (afterJoiner ? 1 : 0) + (beforeLetter && JoinsNext ? 2 : 0));
}

/// <summary>The letters of Persian and how they join.</summary>
public static class ArabicScript
{
    private static readonly FrozenDictionary<char, JoiningLetter> ByAnyForm;

    static ArabicScript()
    {
        Persian =
        [
            Right('ا', 0xFE8D), Dual('ب', 0xFE8F), Dual('پ', 0xFB56), Dual('ت', 0xFE95), Dual('ث', 0xFE99), Dual('ج', 0xFE9D),
            Dual('چ', 0xFB7A), Dual('ح', 0xFEA1), Dual('خ', 0xFEA5), Right('د', 0xFEA9), Right('ذ', 0xFEAB), Right('ر', 0xFEAD),
            Right('ز', 0xFEAF), Right('ژ', 0xFB8A), Dual('س', 0xFEB1), Dual('ش', 0xFEB5), Dual('ص', 0xFEB9), Dual('ض', 0xFEBD),
            Dual('ط', 0xFEC1), Dual('ظ', 0xFEC5), Dual('ع', 0xFEC9), Dual('غ', 0xFECD), Dual('ف', 0xFED1), Dual('ق', 0xFED5),
            Dual('ک', 0xFB8E), Dual('گ', 0xFB92), Dual('ل', 0xFEDD), Dual('م', 0xFEE1), Dual('ن', 0xFEE5), Right('و', 0xFEED),
            Dual('ه', 0xFEE9), Dual('ی', 0xFBFC), Right('آ', 0xFE81), Right('ۀ', 0xFBA4),
        ];
        Borrowed =
        [
            Dual('ي', 0xFEF1), Right('ة', 0xFE93), Right('ى', 0xFEEF), Right('ؤ', 0xFE85), Right('أ', 0xFE83), Right('إ', 0xFE87),
            Dual('ك', 0xFED9), Dual('ئ', 0xFE89),
        ];
        ByAnyForm = Persian.Concat(Borrowed)
            .SelectMany(letter => Enumerable.Range(letter.Isolated, letter.JoinsNext ? 4 : 2).Append(letter.Base)
                .Select(form => KeyValuePair.Create((char)form, letter)))
            .ToFrozenDictionary();

        static JoiningLetter Dual(char letter, int isolated) => new(letter, (char)isolated, JoinsNext: true);
        static JoiningLetter Right(char letter, int isolated) => new(letter, (char)isolated, JoinsNext: false);
    }

    /// <summary>
    /// Opens a line that was shaped and mirrored although none of its letters took another form, which would otherwise give it
    /// away. It is a noncharacter, kept for a program's own use, and is never drawn.
    /// </summary>
    public const char MirroredMark = '\uFDD0';

    public static IReadOnlyList<JoiningLetter> Persian { get; }

    /// <summary>Arabic letters that Persian keyboards and loan words bring along.</summary>
    public static IReadOnlyList<JoiningLetter> Borrowed { get; }

    /// <summary>The letter that a character is, or is a form of.</summary>
    public static JoiningLetter? Find(int code) =>
        Contains(code) && ByAnyForm.TryGetValue((char)code, out JoiningLetter letter) ? letter : null;

    public static bool Contains(int code) => code is >= 0x0600 and <= 0x06FF || IsShaped(code);

    /// <summary>Whether it is a presentation form, which only a shaper writes.</summary>
    public static bool IsShaped(int code) => code is (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFC);

    /// <summary>A vowel sign: it rides on a letter and does not part it from the next.</summary>
    public static bool IsMark(int code) => code is (>= 0x064B and <= 0x065F) or 0x0670;

    /// <summary>The one sign that lam and this alef are written as; its final form follows it.</summary>
    public static char? LamLigature(int alef) => alef switch
    {
        'آ' => '\uFEF5',
        'أ' => '\uFEF7',
        'إ' => '\uFEF9',
        'ا' => '\uFEFB',
        _ => null,
    };

    /// <summary>Whether it holds a number together when it stands between two digits.</summary>
    public static bool IsNumberSeparator(int code) => code is '.' or ',' or ':' or '/' or '\u066B' or '\u066C';
}
