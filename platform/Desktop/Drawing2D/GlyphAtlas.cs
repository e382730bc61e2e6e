using Raylib_cs;
using Velsamo.Desktop.Rendering;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>A drawn character: its pixels about the pen, with y up, and where they lie in the atlas.</summary>
internal readonly record struct GlyphPicture(Area Box, Area Crop);

/// <summary>One texture with every character in use, each drawn when first needed at the size at which it shows.</summary>
internal sealed unsafe class GlyphAtlas
{
    private const int Side = 1536;

    private readonly Dictionary<(FontFile Font, int Code, int Height), GlyphPicture> known = [];
    private uint[] scratch = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphAtlas()
    {
        Id = Gl.MakeTexture(Gl.Linear, Gl.ClampToEdge);
        Gl.FillTexture(Side, Side, default);
    }

    public uint Id { get; }

    /// <param name="height">Pixels from the font's lowest descender to its highest ascender.</param>
    public GlyphPicture Get(FontFile font, int code, int height)
    {
        if (!known.TryGetValue((font, code, height), out GlyphPicture picture))
        {
            fixed (byte* file = font.Bytes)
            {
                GlyphInfo* drawn = Raylib.LoadFontData(file, font.Bytes.Length, height, &code, 1, FontType.Default);
                if (drawn is not null && drawn->Image.Data is not null)
                {
                    picture = Store(*drawn, ascent: (int)(font.Ascent * height / font.Height));
                }

                Raylib.UnloadFontData(drawn, 1);
            }

            known[(font, code, height)] = picture;
        }

        return picture;
    }

    private GlyphPicture Store(in GlyphInfo glyph, int ascent)
    {
        // A clear border keeps the neighbours out when it is filtered.
        (int width, int height) = (glyph.Image.Width + 2, glyph.Image.Height + 2);
        scratch = scratch.Length < width * height ? new uint[2 * width * height] : scratch;
        scratch.AsSpan(0, width * height).Fill(0xFFFFFF);
        byte* coverage = (byte*)glyph.Image.Data;
        for (int y = 1; y < height - 1; y++)
        {
            for (int x = 1; x < width - 1; x++)
            {
                scratch[(y * width) + x] |= (uint)*coverage++ << 24;
            }
        }

        MakeRoom(width, height);
        fixed (uint* pixels = scratch)
        {
            Rlgl.UpdateTexture(Id, shelfX, shelfY, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }

        var size = new Vector2(width, height);
        var corner = new Vector2(glyph.OffsetX - 1, ascent - glyph.OffsetY + 1 - height);
        var stored = new Vector2(shelfX, Side - shelfY - height);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return new GlyphPicture(new Area(corner, corner + size), new Area(stored / Side, (stored + size) / Side));
    }

    private void MakeRoom(int width, int height)
    {
        if (shelfX + width > Side)
        {
            (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
        }

        if (shelfY + height > Side)
        {
            // Full, as after much resizing: draw what still needs the old characters, and begin again.
            Rlgl.DrawRenderBatchActive();
            known.Clear();
            (shelfX, shelfY, shelfHeight) = (0, 0, 0);
        }
    }
}
