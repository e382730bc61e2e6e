using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Text;

/// <summary>One character on its way from a text to the screen.</summary>
public struct Glyph
{
    /// <summary>The character as it is read.</summary>
    public int Character;

    /// <summary>The form that is drawn; 0 for none.</summary>
    public int Form;

    public FontFile? Font;

    /// <summary>Drawn in place of a letter, an em and a quarter wide.</summary>
    public Texture? Picture;

    /// <summary>Set by a tag.</summary>
    public Colour? Colour;

    /// <summary>In ems.</summary>
    public float Advance;

    /// <summary>The left end of its baseline, from the bottom left of the text's box.</summary>
    public Vector2 Position;

    /// <summary>Counts the tags before it. What lies between two tags is ordered by itself.</summary>
    internal int Span;

    /// <summary>Where it stood in the text.</summary>
    internal int Index;

    /// <summary>Its line came shaped and mirrored, though perhaps with no sign of it.</summary>
    internal bool Mirrored;

    internal bool RunsLeft;
    internal bool InLeftwardLine;
}
