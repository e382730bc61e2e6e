using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Text;

namespace Velsamo.Engine.Widgets;

/// <summary>A text. Persian shows joined and in order, whether it comes in reading order or already shaped.</summary>
/// <remarks>What does not fit is first made smaller, and then ends in an ellipsis.</remarks>
public sealed class Label : Visual, IMeasured
{
    private const float ShrinkStep = 0.94f;
    private const float CaretWidth = 2;

    private readonly TextLayout layout = new();
    private char[] characters = [];
    private int length;
    private string? text = "";
    private TextStyle? shapedAs;
    private (Vector2 Box, float Size, Vector2 Alignment, bool Wraps, bool Editing, int KeptEnd)? placedAs;
    private float scroll;

    /// <summary>As it was set.</summary>
    public string Text
    {
        get => text ??= new string(characters, 0, length);
        set
        {
            Write(value);
            text = value;
        }
    }

    /// <summary>What a player reads: in reading order, unshaped and without tags.</summary>
    public string ReadingText => Shaped().ReadingText;

    /// <summary>The size of an em, in canvas units.</summary>
    public float Size { get; set; } = 20;

    /// <summary>The share of <see cref="Size"/> that it may shrink to.</summary>
    public float SmallestScale { get; set; } = 0.7f;

    public bool Bold { get; set; }

    /// <summary>An <see cref="Anchor"/>.</summary>
    public Vector2 Alignment { get; set; } = Anchor.Centre;

    public bool Wraps { get; set; }

    /// <summary>How many characters at the end always show, such as the figures after a name: the ellipsis goes before them.</summary>
    public int KeptEnd { get; set; }

    /// <summary>
    /// Whether colour tags are read. Pass a player's text through <see cref="Markup.Escape"/> before it goes into such a
    /// label.
    /// </summary>
    public bool Rich { get; set; }

    public TextDirection Direction { get; set; }

    /// <summary>Keeps it readable over the 3D picture.</summary>
    public Colour Shadow { get; set; }

    /// <summary>Pictures that stand in for characters, by code point.</summary>
    public IReadOnlyDictionary<int, Texture>? Pictures { get; set; }

    /// <summary>Set while a field edits this text, which then scrolls to keep the caret in view.</summary>
    internal (int Index, bool Lit)? Caret { get; set; }

    /// <summary>The characters from and to which a field has selected, and the colour laid behind them.</summary>
    internal (int From, int To, Colour Colour)? Selection { get; set; }

    /// <summary>Sets the text without allocating.</summary>
    public void Write(ReadOnlySpan<char> value)
    {
        if (!value.SequenceEqual(characters.AsSpan(0, length)))
        {
            characters = characters.Length < value.Length ? new char[value.Length + 16] : characters;
            value.CopyTo(characters);
            (length, text, shapedAs) = (value.Length, null, null);
        }
    }

    /// <summary>Sets a formatted text without allocating: <c>label.Format($"{speed:000}")</c>.</summary>
    public void Format(ref DefaultInterpolatedStringHandler value)
    {
        Write(value.Text);
        value.Clear();
    }

    /// <summary>Whether a character would show as itself, and not as the sign for one that no font has.</summary>
    internal bool CanShow(Rune character) =>
        Rune.GetUnicodeCategory(character) is UnicodeCategory.Control or UnicodeCategory.Format
        || Pictures?.ContainsKey(character.Value) == true || character.Value == 0xFE0F
        || (Bold ? Typeface.Bold : Typeface.Regular).Resolve(character.Value) is not (not null, var drawn, _) || drawn == character.Value;

    float IMeasured.MeasureWidth() => Shaped().Width * Size;

    float IMeasured.MeasureHeight(float width) =>
        Math.Max(1, Shaped().CountLines(Wraps ? width / Size : float.PositiveInfinity)) * TextLayout.LineHeight * Size;

    /// <summary>How many characters lie before the caret position that is nearest to a pixel.</summary>
    internal int IndexAt(Vector2 pixel)
    {
        float x = Widget.FromWindow(pixel).X - Widget.Bounds.Min.X - scroll;
        int nearest = Enumerable.Range(0, length + 1).Reverse().MinBy(DistanceTo);

        // A click on the empty part of a field means "go on typing", even where that part lies before a Latin text.
        return DistanceTo(nearest) > Size ? length : nearest;

        float DistanceTo(int index) => MathF.Abs((layout.CaretAt(index) ?? 0) - x);
    }

    internal override void Draw(List<DrawItem> list, in Brush brush)
    {
        Area bounds = Widget.Bounds;
        Place(bounds.Size);
        if (Caret is not { } caret)
        {
            scroll = 0;
            DrawText(list, brush, bounds);
            return;
        }

        float x = layout.CaretAt(caret.Index) ?? (bounds.Size.X * Alignment.X);
        scroll = layout.Width * Size <= bounds.Size.X ? 0 : MathF.Min(MathF.Max(scroll, -x), bounds.Size.X - x);
        if (Selection is var (from, to, colour))
        {
            foreach (ref readonly Glyph glyph in layout.Glyphs)
            {
                if (glyph.Index >= from && glyph.Index < to)
                {
                    var cell = new Area(new Vector2(glyph.Position.X, -Size * 0.6f), new Vector2(glyph.Position.X + (glyph.Advance * layout.Size), Size * 0.6f));
                    list.Add(new DrawItem(Widget, brush.ClippedTo(bounds), cell.Moved(new Vector2(bounds.Min.X + scroll, bounds.Centre.Y)), colour));
                }
            }
        }

        DrawText(list, brush.ClippedTo(bounds), bounds.Moved(new Vector2(scroll, 0)));
        if (caret.Lit)
        {
            var centre = new Vector2(bounds.Min.X + x + scroll, bounds.Centre.Y);
            list.Add(new DrawItem(Widget, brush, Area.Around(centre, new Vector2(CaretWidth, Size * 1.2f)), Colour));
        }
    }

    private void DrawText(List<DrawItem> list, in Brush brush, Area bounds)
    {
        if (length > 0 && Colour.A > 0)
        {
            list.Add(new DrawItem(Widget, brush, bounds, Colour) { Text = layout, Outline = Shadow });
        }
    }

    private TextLayout Shaped()
    {
        var style = new TextStyle(Bold ? Typeface.Bold : Typeface.Regular, Rich, Direction, Pictures);
        if (shapedAs != style)
        {
            layout.Shape(characters.AsSpan(0, length), style);
            (shapedAs, placedAs) = (style, null);
        }

        return layout;
    }

    private void Place(Vector2 box)
    {
        Shaped();
        bool editing = Caret is not null;
        if (placedAs == (box, Size, Alignment, Wraps, editing, KeptEnd))
        {
            return;
        }

        float size = Size;
        while (!editing && size * ShrinkStep >= Size * SmallestScale && size > 1 && !layout.Fits(box, size, Wraps))
        {
            size *= ShrinkStep;
        }

        layout.Place(box, size, Alignment, Wraps, cuts: !editing, KeptEnd);
        placedAs = (box, Size, Alignment, Wraps, editing, KeptEnd);
    }
}
