namespace Velsamo.Engine.Text;

/// <summary>
/// Takes a line that was already shaped and mirrored back to reading order, so that it can be wrapped and is not shaped
/// twice.
/// </summary>
/// <remarks>
/// Presentation forms give such a line away, or else a mark at its start. Its shaper reversed the Persian characters and kept each run of others as it was;
/// doing that again undoes it. Pieces between tags were shaped one by one, and so were left their own runs.
/// </remarks>
internal static class ReadingOrder
{
    public static void Restore(Span<Glyph> line)
    {
        if (!HasShaped(line) && !IsMarked(line))
        {
            return;
        }

        for (int start = 0, end; start < line.Length; start = end)
        {
            end = Math.Max(WordEnd(line, start), NumberEnd(line, start));
            if (end > start && !IsUnshapedWord(line[start..end]))
            {
                continue;
            }

            end = RunEnd(line, start);
            Span<Glyph> run = line[start..end];

            // An attached run has its spaces and signs on the side where they show: only its core reads left to right.
            (IsAttached(run, start == 0, end == line.Length) ? Core(run) : run).Reverse();
        }

        line.Reverse();
        foreach (ref Glyph glyph in line)
        {
            glyph.Character = ArabicScript.Find(glyph.Character)?.Base ?? glyph.Character;
        }

        // Persian digits were kept in their order, as one unit.
        for (int start = 0, end; start < line.Length; start = Math.Max(end, start + 1))
        {
            end = NumberEnd(line, start);
            line[start..end].Reverse();
        }
    }

    private static bool IsPersianDigit(int code) => code is >= '۰' and <= '۹';

    private static bool IsUnit(int code) => ArabicScript.Contains(code) && code is not (>= '٠' and <= '٩');

    private static bool IsMarked(ReadOnlySpan<Glyph> glyphs)
    {
        foreach (ref readonly Glyph glyph in glyphs)
        {
            if (glyph.Mirrored)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasShaped(ReadOnlySpan<Glyph> glyphs)
    {
        foreach (ref readonly Glyph glyph in glyphs)
        {
            if (ArabicScript.IsShaped(glyph.Character))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Of two letters side by side a shaper changes at least one, so this word was put into the line afterwards.</summary>
    private static bool IsUnshapedWord(ReadOnlySpan<Glyph> word) =>
        word.Length > 1 && ArabicScript.Find(word[0].Character) is not null && ArabicScript.Find(word[1].Character) is not null
            && !HasShaped(word);

    private static int NumberEnd(ReadOnlySpan<Glyph> line, int start)
    {
        int end = start;
        while (end < line.Length && (IsPersianDigit(line[end].Character)
            || (end > start && end + 1 < line.Length && ArabicScript.IsNumberSeparator(line[end].Character)
                && IsPersianDigit(line[end + 1].Character))))
        {
            end++;
        }

        return end;
    }

    private static int WordEnd(ReadOnlySpan<Glyph> line, int start)
    {
        int end = start;
        while (end < line.Length && line[end].Span == line[start].Span && IsUnit(line[end].Character))
        {
            end++;
        }

        return end;
    }

    private static int RunEnd(ReadOnlySpan<Glyph> line, int start)
    {
        int end = start;
        while (end < line.Length && line[end].Span == line[start].Span)
        {
            int wordEnd = WordEnd(line, end);
            if (wordEnd > end && !IsUnshapedWord(line[end..wordEnd]))
            {
                break;
            }

            end = Math.Max(wordEnd, end + 1);
        }

        return end;
    }

    /// <summary>
    /// A shaper leaves the space of a line's first or last run on the outside. With it inside, the run was added
    /// afterwards.
    /// </summary>
    private static bool IsAttached(ReadOnlySpan<Glyph> run, bool atLeft, bool atRight)
    {
        bool spaceLeft = run[0].Character == ' ';
        bool spaceRight = run[^1].Character == ' ';
        return (atLeft && spaceRight && !spaceLeft) || (atRight && spaceLeft && !spaceRight);
    }

    private static Span<Glyph> Core(Span<Glyph> run)
    {
        while (!run.IsEmpty && !char.IsLetterOrDigit((char)run[0].Character))
        {
            run = run[1..];
        }

        while (!run.IsEmpty && !char.IsLetterOrDigit((char)run[^1].Character))
        {
            run = run[..^1];
        }

        return run;
    }
}
