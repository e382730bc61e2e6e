namespace Velsamo.Engine.Text;

/// <summary>Which way the lines of a text run.</summary>
public enum TextDirection
{
    /// <summary>Right to left if the line has a Persian letter.</summary>
    Automatic,
    LeftToRight,
}

/// <summary>Orders lines that mix Persian with Latin and numbers: the part of the Unicode bidirectional rules that they need.</summary>
internal static class Directions
{
    private const string Mirrored = "()[]{}<>«»←→";

    private enum Kind
    {
        Neutral,
        Latin,
        Persian,
        Number,
    }

    /// <summary>Decides which way each character of a paragraph runs.</summary>
    public static void Resolve(Span<Glyph> text, TextDirection direction)
    {
        bool leftward = false;
        for (int i = 0; i < text.Length && direction == TextDirection.Automatic; i++)
        {
            leftward |= KindAt(text, i) == Kind.Persian;
        }

        // A number leans the way of the letters before it, and a neutral leaves the line's direction only between two that do.
        bool lean = leftward;
        bool bracketRunsLeft = leftward;
        for (int i = 0; i < text.Length; i++)
        {
            lean = i > 0 && text[i].Span != text[i - 1].Span ? leftward : lean;
            Kind kind = KindAt(text, i);
            lean = kind is Kind.Latin or Kind.Persian ? kind == Kind.Persian : lean;
            ref Glyph glyph = ref text[i];
            glyph.InLeftwardLine = leftward;
            glyph.RunsLeft = kind switch
            {
                Kind.Neutral when glyph.Character is ')' or ']' => bracketRunsLeft,
                Kind.Neutral => lean != leftward && Continues(text, i, lean) ? lean : leftward,
                _ => kind == Kind.Persian,
            };
            bracketRunsLeft = glyph.Character is '(' or '[' ? glyph.RunsLeft : bracketRunsLeft;
        }
    }

    /// <summary>Puts one line into the order in which it is drawn from the left.</summary>
    public static void Reorder(Span<Glyph> line, bool leftward)
    {
        for (int start = 0, end; start < line.Length; start = end + 1)
        {
            for (end = start; end < line.Length && line[end].RunsLeft != leftward;)
            {
                end++;
            }

            line[start..end].Reverse();
        }

        if (leftward)
        {
            line.Reverse();
        }
    }

    public static int Mirror(int code) =>
        code <= char.MaxValue && Mirrored.IndexOf((char)code) is >= 0 and int at ? Mirrored[at ^ 1] : code;

    private static bool Continues(ReadOnlySpan<Glyph> text, int from, bool leftward)
    {
        for (int i = from + 1; i < text.Length && text[i].Span == text[from].Span; i++)
        {
            if (KindAt(text, i) is not Kind.Neutral and var kind)
            {
                return (kind == Kind.Persian) == leftward;
            }
        }

        return false;
    }

    private static Kind KindAt(ReadOnlySpan<Glyph> text, int i) => text[i].Character switch
    {
        > char.MaxValue => Kind.Neutral,
        _ when IsDigit(text, i) => Kind.Number,
        var code when ArabicScript.IsNumberSeparator(code) => IsDigit(text, i - 1) && IsDigit(text, i + 1) ? Kind.Number : Kind.Neutral,
        '+' or '-' or '#' when IsDigit(text, i + 1) => Kind.Number,
        '%' when IsDigit(text, i - 1) => Kind.Number,
        var code when ArabicScript.Contains(code) => Kind.Persian,
        var code => char.IsLetter((char)code) ? Kind.Latin : Kind.Neutral,
    };

    private static bool IsDigit(ReadOnlySpan<Glyph> text, int i) =>
        i >= 0 && i < text.Length && text[i].Character <= char.MaxValue && char.IsDigit((char)text[i].Character);
}
