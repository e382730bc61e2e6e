using System.Globalization;

namespace Velsamo.Engine.Text;

/// <summary>
/// The tags of a rich label: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c>, up to <c>&lt;/color&gt;</c>.
/// </summary>
public static class Markup
{
    /// <summary>Shown as "&lt;". One private-use character, so that it comes through shaping whole.</summary>
    internal const char LiteralBracket = '\uE03C';

    private const string Opening = "<color=#";
    private const string Closing = "</color>";

    /// <summary>Makes a player's text safe inside a rich label: it can open no tag and no new line.</summary>
    public static string Escape(string text) => text.Replace('<', LiteralBracket).ReplaceLineEndings(" ");

    /// <summary>The length of the tag that the text begins with, or 0. A closing tag gives no colour.</summary>
    internal static int ReadTag(ReadOnlySpan<char> text, out Colour? colour)
    {
        colour = null;
        if (!text.StartsWith(Opening))
        {
            return text.StartsWith(Closing) ? Closing.Length : 0;
        }

        int digits = text.IndexOf('>') - Opening.Length;
        if (digits is not (6 or 8)
            || !uint.TryParse(text.Slice(Opening.Length, digits), NumberStyles.AllowHexSpecifier, null, out uint value))
        {
            return 0;
        }

        colour = digits == 6 ? Colour.Hex((int)value) : Colour.Hex((int)(value >> 8)).WithAlpha((value & 255) / 255f);
        return Opening.Length + digits + 1;
    }
}
