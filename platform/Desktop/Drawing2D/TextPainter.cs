/*
 * Turns glyphs into textured quads, placed in the window by the item's matrix. An item with a
 * visible outline colour gets a shadow pass before the ordinary one, so no shadow covers a letter.
 * Letters come from the atlas at a pixel height picked from their size in the window; pictures are
 * drawn in the ordinary pass only, untinted.
 */
using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>Draws laid-out text. Upright text of ordinary size lands on whole pixels, which keeps it crisp.</summary>
internal sealed class TextPainter(Quads quads, ScreenAtlas atlas, GpuTextures textures)
{
    /// <summary>Larger text shares a few sizes, so that a growing numeral does not flood the atlas.</summary>
    private const int LargestExactHeight = 64;
    private const int LargeHeightStep = 24;
    private const int LargestHeight = 288;

    public void Draw(in DrawItem item, TextLayout text)
    {
        if (item.Outline.A > 0)
        {
            Draw(item, text, shadow: true);
        }

        Draw(item, text, shadow: false);
    }

    private void Draw(in DrawItem item, TextLayout text, bool shadow)
    {
        Matrix3x2 toWindow = Matrix3x2.CreateTranslation(item.Area.Min) * item.Brush.ToWindow;
        float em = text.Size * new Vector2(toWindow.M11, toWindow.M12).Length();
        // Counted in window pixels and added after the transform, so it does not turn with the
        // text: an em of 66 gives 3, and small text still gets 1.
        Vector2 drop = shadow ? new Vector2(1, -1) * MathF.Max(1, MathF.Round(em / 22)) : Vector2.Zero;
        foreach (ref readonly Glyph glyph in text.Glyphs)
        {
            // The item's alpha is left out here because the next line multiplies it in; otherwise
            // 0.5 would count twice and give 0.25.
            Colour colour = glyph.Colour ?? item.Colour.WithAlpha(1);
            float alpha = colour.A * item.Colour.A * item.Brush.Opacity;
            if (glyph.Picture is not null && !shadow)
            {
                Vector2 centre = glyph.Position + (new Vector2(glyph.Advance / 2, 0.3f) * text.Size);
                Area box = Area.Around(centre, new Vector2(glyph.Advance * text.Size));
                // Divided below by the box's width in window pixels: 128 texels across 32 pixels
                // ask for 4 texels a pixel.
                float texels = Math.Max(glyph.Picture.Width, glyph.Picture.Height);
                (uint texture, Area crop) = atlas.Find(glyph.Picture, texels / (box.Size.X * em / text.Size), textures);
                quads.Add(texture, box, crop, toWindow, Colour.White.WithAlpha(alpha));
            }
            else if (glyph.Font is not null && glyph.Form != ' ')
            {
                Matrix3x2 atPen = toWindow with { Translation = Vector2.Transform(glyph.Position, toWindow) + drop };
                Colour ink = shadow ? item.Outline.WithAlpha(item.Outline.A * alpha) : colour.WithAlpha(alpha);
                Draw(glyph.Font, glyph.Form, em, atPen, text.Size, ink);
            }
        }
    }

    private void Draw(FontFile font, int code, float em, in Matrix3x2 atPen, float size, Colour colour)
    {
        float wanted = em * font.Height;
        bool exact = wanted <= LargestExactHeight;
        // Rounding up means large letters are shrunk, not stretched, until the cap: 70 takes 72,
        // but 400 takes 288 and is enlarged.
        int height = exact
            ? Math.Max(1, (int)MathF.Round(wanted))
            : Math.Min(LargestHeight, (int)MathF.Ceiling(wanted / LargeHeightStep) * LargeHeightStep);
        GlyphPicture picture = atlas.Get(font, code, height);
        // An exact picture already has window size, so only its position is needed; others are
        // scaled from picture pixels to text units first.
        Matrix3x2 place = exact && atPen.M12 == 0
            ? Matrix3x2.CreateTranslation(Vector2.Round(atPen.Translation))
            : Matrix3x2.CreateScale(size * font.Height / height) * atPen;
        quads.Add(atlas.Id, picture.Box, picture.Crop, place, colour);
    }
}
