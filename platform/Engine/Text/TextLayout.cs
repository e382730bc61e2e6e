using System.Runtime.InteropServices;

namespace Velsamo.Engine.Text;

/// <summary>A text broken into lines and placed in a box. It reuses its memory, so a changing read-out allocates nothing.</summary>
public sealed class TextLayout
{
    /// <summary>From baseline to baseline, in ems.</summary>
    internal const float LineHeight = 1.45f;

    /// <summary>How far the baseline lies below the middle of its line, in ems.</summary>
    private const float BaselineDrop = 0.3f;

    /// <summary>Forgives rounding, so that a text fits the box that was measured for it.</summary>
    private const float Slack = 0.01f;

    private readonly List<Glyph> reading = [];
    private readonly List<Glyph> placed = [];
    private Typeface face = Typeface.Regular;

    /// <summary>Line by line from the top, and from the left within each.</summary>
    public ReadOnlySpan<Glyph> Glyphs => CollectionsMarshal.AsSpan(placed);

    /// <summary>The size of an em as placed, which may be less than was asked for.</summary>
    public float Size { get; private set; }

    /// <summary>Of the longest paragraph, in ems.</summary>
    internal float Width { get; private set; }

    /// <summary>Counts the times it was shaped or placed, so that a painter can tell whether what it drew last still holds.</summary>
    public int Version { get; private set; }

    internal string ReadingText => string.Concat(reading.Select(glyph => char.ConvertFromUtf32(glyph.Character)));

    internal void Shape(ReadOnlySpan<char> text, in TextStyle style)
    {
        face = style.Face;
        Version++;
        Shaper.Shape(text, style, reading);
        Width = 0;
        for (int start = 0; start < reading.Count;)
        {
            Width = MathF.Max(Width, WidthOf(NextLine(ref start, float.PositiveInfinity)));
        }
    }

    internal int CountLines(float ems)
    {
        int lines = 0;
        for (int start = 0; start < reading.Count; lines++)
        {
            NextLine(ref start, ems);
        }

        return lines;
    }

    /// <summary>Whether all of the text shows in a box. One line always may, however low the box.</summary>
    internal bool Fits(Vector2 box, float size, bool wraps) =>
        (wraps || Width <= (box.X / size) + Slack) && CountLines(wraps ? box.X / size : float.PositiveInfinity) <= LinesIn(box, size);

    /// <param name="alignment">From (0, 0) for the bottom left to (1, 1).</param>
    /// <param name="cuts">Whether what does not fit gives way to an ellipsis.</param>
    /// <param name="keptEnd">How many of a line's last characters the ellipsis spares.</param>
    internal void Place(Vector2 box, float size, Vector2 alignment, bool wraps, bool cuts, int keptEnd)
    {
        Size = size;
        Version++;
        placed.Clear();
        float breakAt = wraps ? box.X / size : float.PositiveInfinity;
        int lines = Math.Min(CountLines(breakAt), LinesIn(box, size));
        float top = box.Y - ((box.Y - (lines * LineHeight * size)) * (1 - alignment.Y));
        for (int row = 0, start = 0; row < lines; row++)
        {
            int first = placed.Count;
            ReadOnlySpan<Glyph> source = NextLine(ref start, breakAt);
            bool leftward = !source.IsEmpty && source[0].InLeftwardLine;
            placed.AddRange(source);
            if (cuts && (WidthOf(source) > (box.X / size) + Slack || (row == lines - 1 && start < reading.Count)))
            {
                Shorten(first, Math.Max(first, placed.Count - keptEnd), box.X / size, leftward);
            }

            Span<Glyph> line = CollectionsMarshal.AsSpan(placed)[first..];
            Directions.Reorder(line, leftward);
            float baseline = top - ((((row + 0.5f) * LineHeight) + BaselineDrop) * size);
            var pen = new Vector2((box.X - (WidthOf(line) * size)) * alignment.X, baseline);
            foreach (ref Glyph glyph in line)
            {
                glyph.Position = pen;
                pen.X += glyph.Advance * size;
            }
        }
    }

    /// <summary>Where a caret stands that has <paramref name="index"/> characters before it; null in an empty text.</summary>
    internal float? CaretAt(int index)
    {
        Glyph? before = null;
        foreach (Glyph glyph in placed)
        {
            before = glyph.Index < Math.Max(index, 1) && glyph.Index > (before?.Index ?? -1) ? glyph : before;
        }

        return before is { } found ? found.Position.X + (found.RunsLeft == (index == 0) ? found.Advance * Size : 0) : null;
    }

    private static int LinesIn(Vector2 box, float size) => Math.Max(1, (int)((box.Y / size / LineHeight) + 0.2f));

    private static float WidthOf(ReadOnlySpan<Glyph> line)
    {
        float width = 0;
        foreach (ref readonly Glyph glyph in line)
        {
            width += glyph.Advance;
        }

        return width;
    }

    /// <summary>Breaks at a space if it can, and inside a word that is longer than the line.</summary>
    private ReadOnlySpan<Glyph> NextLine(ref int start, float ems)
    {
        ReadOnlySpan<Glyph> rest = CollectionsMarshal.AsSpan(reading)[start..];
        float width = 0;
        for (int i = 0, space = 0; i < rest.Length; i++)
        {
            space = rest[i].Character is ' ' or '\n' ? i : space;
            width += rest[i].Advance;
            bool atBreak = rest[i].Character == '\n';
            if (atBreak || (i > 0 && width > ems + Slack))
            {
                bool dropsSpace = atBreak || space > 0;
                start += dropsSpace ? space + 1 : i;
                return rest[..(dropsSpace ? space : i)];
            }
        }

        start = reading.Count;
        return rest;
    }

    /// <summary>Makes the line from <paramref name="first"/> on fit, with an ellipsis for what lay before <paramref name="cut"/>.</summary>
    private void Shorten(int first, int cut, float ems, bool leftward)
    {
        var ellipsis = new Glyph { Character = '…', RunsLeft = leftward, Colour = cut > first ? placed[cut - 1].Colour : null };
        (ellipsis.Font, ellipsis.Form, ellipsis.Advance) = face.Resolve(ellipsis.Character);
        float width = WidthOf(Glyphs[first..]) + ellipsis.Advance;
        while (width > ems && cut > first)
        {
            width -= placed[--cut].Advance;
            placed.RemoveAt(cut);
        }

        placed.Insert(cut, ellipsis);
    }
}
