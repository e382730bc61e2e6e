using Raylib_cs;
using Velsamo.Desktop.Rendering;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>A drawn character: its pixels about the pen, with y up, and where they lie in the atlas.</summary>
internal readonly record struct GlyphPicture(Area Box, Area Crop);

/// <summary>
/// One texture with every character, icon and emoji in use, and a white patch for plain shapes, so that a screen takes few
/// draws. A character is drawn when first needed at the size at which it shows; a picture is kept at the sharpness at which
/// it shows, as a mipmapped texture would give it.
/// </summary>
internal sealed unsafe class ScreenAtlas
{
    /// <summary>Larger pictures, and those that tile or change, keep their own textures.</summary>
    public const int LargestPicture = 256;

    private const int Side = 2048;
    private const int WhiteSide = 4;

    private readonly Dictionary<(FontFile Font, int Code, int Height), GlyphPicture> glyphs = [];
    private readonly Dictionary<(Texture Picture, int Level), Area> pictures = [];
    private readonly Dictionary<CornerShape, Area> corners = [];
    private uint[] scratch = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private readonly Action emptying;

    /// <param name="emptying">Called before the atlas begins again, once it is full: what draws from it must be done.</param>
    public ScreenAtlas(Action emptying)
    {
        this.emptying = emptying;
        Id = Gl.MakeTexture(Gl.Linear, Gl.ClampToEdge);
        Gl.FillTexture(Side, Side, default);
        Begin();
        scratch = new uint[WhiteSide * WhiteSide];
        scratch.AsSpan().Fill(uint.MaxValue);
        Upload(0, 0, WhiteSide, WhiteSide);
    }

    public uint Id { get; }

    /// <summary>Where a white texel lies, for shapes without a picture.</summary>
    public Vector2 White { get; } = new Vector2(WhiteSide / 2f, Side - (WhiteSide / 2f)) / Side;

    /// <summary>Counts the times the atlas was emptied, after which nothing placed before still holds.</summary>
    public int Generation { get; private set; }

    /// <param name="height">Pixels from the font's lowest descender to its highest ascender.</param>
    public GlyphPicture Get(FontFile font, int code, int height)
    {
        if (!glyphs.TryGetValue((font, code, height), out GlyphPicture picture))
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

            glyphs[(font, code, height)] = picture;
        }

        return picture;
    }

    /// <summary>Where a corner lies, from its outer edge to where the sides begin, in atlas units with y up.</summary>
    public Area Get(CornerShape corner)
    {
        if (!corners.TryGetValue(corner, out Area crop))
        {
            crop = Store(corner);
            corners[corner] = crop;
        }

        return crop;
    }

    /// <summary>Where a still picture lies, halved <paramref name="level"/> times, in atlas units with y up; null if it won't do.</summary>
    private Area? Get(Texture picture, int level)
    {
        if (!Suits(picture, level))
        {
            return null;
        }

        if (!pictures.TryGetValue((picture, level), out Area crop))
        {
            crop = Store(picture, level);
            pictures[(picture, level)] = crop;
        }

        return crop;
    }

    /// <summary>
    /// Where a picture shown at this scale is to be sampled: in the atlas, at the level of its mipmaps that a texture of its
    /// own would give, or else in that texture, whole.
    /// </summary>
    /// <param name="texelsPerPixel">Across the direction in which it shrinks the most.</param>
    public (uint Texture, Area Crop) Find(Texture picture, float texelsPerPixel, GpuTextures own) =>
        Get(picture, LevelFor(picture, texelsPerPixel)) is { } crop ? (Id, crop) : (own.Of(picture).Id, Area.Unit);

    /// <summary>As a texture filtered linearly within the nearest level: the next level is taken past half way.</summary>
    private static int LevelFor(Texture picture, float texelsPerPixel)
    {
        float level = MathF.Log2(texelsPerPixel);
        int largest = (int)MathF.Log2(Math.Max(picture.Width, picture.Height));
        return !(level > 0.5f) ? 0 : level >= largest ? largest : (int)(level + 0.5f);
    }

    private static bool Suits(Texture picture, int level) =>
        picture.GetType() == typeof(Texture) && !picture.Repeats && picture.Width > 0 && picture.Height > 0
        && Math.Max(picture.Width, picture.Height) >> level <= LargestPicture;

    /// <summary>Box-filters a level from the one before, as a driver makes mipmaps.</summary>
    private static (uint[] Pixels, int Width, int Height) Halved(ReadOnlySpan<uint> pixels, int width, int height)
    {
        (int halfWidth, int halfHeight) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        uint[] half = new uint[halfWidth * halfHeight];
        for (int y = 0; y < halfHeight; y++)
        {
            for (int x = 0; x < halfWidth; x++)
            {
                (int x0, int y0) = (Math.Min(2 * x, width - 1), Math.Min(2 * y, height - 1));
                (int x1, int y1) = (Math.Min(x0 + 1, width - 1), Math.Min(y0 + 1, height - 1));
                half[(y * halfWidth) + x] = Average(
                    pixels[(y0 * width) + x0], pixels[(y0 * width) + x1], pixels[(y1 * width) + x0], pixels[(y1 * width) + x1]);
            }
        }

        return (half, halfWidth, halfHeight);
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
            result |= ((sum + 2) / 4) << shift;
        }

        return result;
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

        Vector2 stored = Place(width, height);
        var size = new Vector2(width, height);
        var corner = new Vector2(glyph.OffsetX - 1, ascent - glyph.OffsetY + 1 - height);
        return new GlyphPicture(new Area(corner, corner + size), new Area(stored / Side, (stored + size) / Side));
    }

    private Area Store(Texture picture, int level)
    {
        ReadOnlySpan<uint> pixels = picture.Pixels;
        (int inner, int innerHeight) = (picture.Width, picture.Height);
        for (int i = 0; i < level; i++)
        {
            (uint[] half, inner, innerHeight) = Halved(pixels, inner, innerHeight);
            pixels = half;
        }

        // A border that repeats the edge stands in for clamping to it.
        (int width, int height) = (inner + 2, innerHeight + 2);
        scratch = scratch.Length < width * height ? new uint[2 * width * height] : scratch;
        for (int y = 0; y < height; y++)
        {
            int row = Math.Clamp(y - 1, 0, innerHeight - 1) * inner;
            for (int x = 0; x < width; x++)
            {
                scratch[(y * width) + x] = pixels[row + Math.Clamp(x - 1, 0, inner - 1)];
            }
        }

        Vector2 stored = Place(width, height) + Vector2.One;
        return new Area(stored / Side, (stored + new Vector2(inner, innerHeight)) / Side);
    }

    /// <summary>One texel at a pixel's size, and a border of texels beyond the corner that filtering may reach into.</summary>
    private Area Store(CornerShape corner)
    {
        (int inner, float phase) = (corner.Side, corner.Phase);
        int side = inner + 2;
        scratch = scratch.Length < side * side ? new uint[2 * side * side] : scratch;
        for (int row = 0; row < side; row++)
        {
            for (int x = 0; x < side; x++)
            {
                // The first rows are the top, the far side from the corner's outer edge.
                float coverage = corner.Coverage(new Vector2(x, side - 1 - row) - new Vector2(1 - phase));
                scratch[(row * side) + x] = 0xFFFFFFu | ((uint)MathF.Round(coverage * 255) << 24);
            }
        }

        Vector2 outerEdge = Place(side, side) + new Vector2(1.5f - phase);
        return new Area(outerEdge / Side, (outerEdge + new Vector2(inner)) / Side);
    }

    /// <summary>Uploads the scratch pixels to a free place; its bottom-left corner in texels, with y up.</summary>
    private Vector2 Place(int width, int height)
    {
        MakeRoom(width, height);
        Upload(shelfX, shelfY, width, height);
        var stored = new Vector2(shelfX, Side - shelfY - height);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return stored;
    }

    private void Upload(int x, int y, int width, int height)
    {
        fixed (uint* pixels = scratch)
        {
            Rlgl.UpdateTexture(Id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    private void MakeRoom(int width, int height)
    {
        if (shelfX + width > Side)
        {
            (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
        }

        if (shelfY + height > Side)
        {
            // Full, as after much resizing: begin again, and let the painters draw anew what still needs the old pictures.
            emptying();
            glyphs.Clear();
            pictures.Clear();
            corners.Clear();
            Generation++;
            Begin();
        }
    }

    /// <summary>The white patch stays where it is, at the start of the first shelf.</summary>
    private void Begin() => (shelfX, shelfY, shelfHeight) = (WhiteSide, 0, WhiteSide);
}
