/*
 * Fills a caller's list with glyphs in three stages that build on each other. Decode strips the
 * tags and makes one glyph per character; each line is then put back into reading order and given
 * its directions; last, each glyph gets a picture or a joined form with its font and width. Forms
 * come last because they depend on the neighbours in reading order and on RunsLeft.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Text;

/// <summary>How a text is turned into glyphs. <paramref name="Pictures"/> stand in for characters such as emoji.</summary>
internal readonly record struct TextStyle(Typeface Face, bool Rich, TextDirection Direction, IReadOnlyDictionary<int, Texture>? Pictures);

/// <summary>Turns a text into joined and measured glyphs, in reading order.</summary>
internal static class Shaper
{
    private const float PictureAdvance = 1.25f;
    /// <summary>
    /// ArabicScript.Find has no letter for it, yet it joins on both sides, so FormAt tests for it
    /// by itself.
    /// </summary>
    private const int Tatweel = 0x0640;

    public static void Shape(ReadOnlySpan<char> text, in TextStyle style, List<Glyph> into)
    {
        Decode(text, style.Rich, into);
        // Taken only after Decode, since adding to the list could move its storage away from the
        // span.
        Span<Glyph> glyphs = CollectionsMarshal.AsSpan(into);
        for (int start = 0, end; start < glyphs.Length; start = end + 1)
        {
            for (end = start; end < glyphs.Length && glyphs[end].Character != '\n';)
            {
                end++;
            }

            ReadingOrder.Restore(glyphs[start..end]);
            Directions.Resolve(glyphs[start..end], style.Direction);
        }

        // Forms go into Form and leave Character alone, so later glyphs still see their
        // neighbours' base letters.
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref Glyph glyph = ref glyphs[i];
            if (style.Pictures?.GetValueOrDefault(glyph.Character) is { } picture)
            {
                (glyph.Picture, glyph.Advance) = (picture, PictureAdvance);
            }
            else if (FormAt(glyphs, i) is not 0 and int form)
            {
                (glyph.Font, glyph.Form, glyph.Advance) = style.Face.Resolve(form);
            }
        }
    }

    private static void Decode(ReadOnlySpan<char> text, bool rich, List<Glyph> into)
    {
        into.Clear();
        Colour? colour = null;
        bool mirrored = false;
        for (int i = 0, span = 0, length; i < text.Length; i += length)
        {
            if (text[i] == ArabicScript.MirroredMark)
            {
                (mirrored, length) = (true, 1);
                continue;
            }

            if (rich && (length = Markup.ReadTag(text[i..], out Colour? tagged)) > 0)
            {
                colour = tagged;
                span++;
                continue;
            }

            Rune.DecodeFromUtf16(text[i..], out Rune rune, out length);
            // Replaced only after the tags were read, so this bracket can never open one.
            int character = rune.Value == Markup.LiteralBracket ? '<' : rune.Value;
            mirrored &= character != '\n';
            into.Add(new Glyph { Character = character, Colour = colour, Span = span, Index = i, Mirrored = mirrored });
        }
    }

    private static int FormAt(ReadOnlySpan<Glyph> glyphs, int i)
    {
        int code = glyphs[i].Character;
        if (ArabicScript.Find(code) is not { } letter)
        {
            bool unseen = CharUnicodeInfo.GetUnicodeCategory(code) is UnicodeCategory.Control or UnicodeCategory.Format || code == 0xFE0F;
            return unseen ? 0 : glyphs[i].RunsLeft ? Directions.Mirror(code) : code;
        }

        int before = Neighbour(glyphs, i, -1);
        int after = Neighbour(glyphs, i, 1);
        bool afterJoiner = before == Tatweel || ArabicScript.Find(before)?.JoinsNext == true;
        char form = letter.Form(afterJoiner, beforeLetter: after == Tatweel || ArabicScript.Find(after) is not null);
        // The lam takes the ligature and the alef after it gets 0, staying in the list undrawn.
        // After a joining letter, lam and 'ا' give 0xFEFB + 1 = 0xFEFC. A 'ب' joined on both sides
        // gives 0xFE8F + 1 + 2 = 0xFE92, while one that stands alone keeps its plain code.
        return (code, before) switch
        {
            ('ل', _) when ArabicScript.LamLigature(after) is { } ligature => ligature + (afterJoiner ? 1 : 0),
            (_, 'ل') when ArabicScript.LamLigature(code) is not null => 0,
            _ => form != letter.Isolated ? form : code,
        };
    }

    /// <summary>
    /// Skips vowel signs, and gives 0 at a tag or the end of the text, so letters do not join
    /// across a tag. A line break is returned as it is, and being no letter it joins nothing.
    /// </summary>
    private static int Neighbour(ReadOnlySpan<Glyph> glyphs, int from, int step)
    {
        for (int i = from + step; i >= 0 && i < glyphs.Length && glyphs[i].Span == glyphs[from].Span; i += step)
        {
            if (!ArabicScript.IsMark(glyphs[i].Character))
            {
                return glyphs[i].Character;
            }
        }

        return 0;
    }
}
