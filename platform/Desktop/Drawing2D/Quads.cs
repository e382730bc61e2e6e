using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>A corner in window pixels with y up, and its place in the picture, also with y up.</summary>
internal readonly record struct Corner(Vector2 At, Colour Colour, Vector2 Uv = default);

/// <summary>
/// The four-cornered faces of a screen, held in memory from one frame to the next, so that the painters rebuild only what
/// changed. They are sent to the graphics card at once, and drawn in one call for each run of one texture and one clip.
/// </summary>
internal sealed class Quads
{
    private Vertex[] vertices = new Vertex[6 * 1024];
    private Vertex[] previous = new Vertex[6 * 1024];
    private uint[] textures = new uint[1024];
    private uint[] previousTextures = new uint[1024];
    private List<(int Start, Scissor Clip)> clips = [];
    private List<(int Start, Scissor Clip)> previousClips = [];

    /// <summary>Faces added so far this frame.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Starts a frame. What the last one held can still be copied from, and drawn, until the next call: the frame before that
    /// must have been drawn by then.
    /// </summary>
    public void Begin()
    {
        (vertices, previous) = (previous, vertices);
        (textures, previousTextures) = (previousTextures, textures);
        (clips, previousClips) = (previousClips, clips);
        Count = 0;
        clips.Clear();
    }

    /// <summary>The faces of this frame, to be drawn.</summary>
    /// <param name="changed">False if every face is where it was in the last frame, which then needs no upload.</param>
    public QuadFrame Frame(bool changed) => new(vertices, textures, clips, Count, changed);

    /// <summary>Marks where the faces from here on are cut off, in window pixels with y up.</summary>
    public void ClipTo(Area area)
    {
        Vector2 min = Vector2.Round(area.Min);
        Vector2 size = Vector2.Max(Vector2.Round(area.Max) - min, Vector2.Zero);
        var scissor = new Scissor((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
        if (clips.Count > 0 && clips[^1].Start == Count)
        {
            clips.RemoveAt(clips.Count - 1);
        }

        if (clips.Count == 0 || clips[^1].Clip != scissor)
        {
            clips.Add((Count, scissor));
        }
    }

    /// <summary>Copies faces that the last frame held, from where they stood in it.</summary>
    public void Repeat(int first, int count)
    {
        Grow(count);
        previous.AsSpan(6 * first, 6 * count).CopyTo(vertices.AsSpan(6 * Count));
        previousTextures.AsSpan(first, count).CopyTo(textures.AsSpan(Count));
        Count += count;
    }

    public void Add(uint texture, in Corner a, in Corner b, in Corner c, in Corner d)
    {
        Grow(1);
        Span<Vertex> face = vertices.AsSpan(6 * Count, 6);
        (face[0], face[1], face[2]) = (new Vertex(a), new Vertex(b), new Vertex(c));
        (face[3], face[4], face[5]) = (face[0], face[2], new Vertex(d));
        textures[Count++] = texture;
    }

    public void Add(uint texture, Area area, Area crop, in Matrix3x2 toWindow, Colour colour) => Add(
        texture,
        new Corner(Vector2.Transform(area.Min, toWindow), colour, crop.Min),
        new Corner(Vector2.Transform(area.At(Anchor.BottomRight), toWindow), colour, crop.At(Anchor.BottomRight)),
        new Corner(Vector2.Transform(area.Max, toWindow), colour, crop.Max),
        new Corner(Vector2.Transform(area.At(Anchor.TopLeft), toWindow), colour, crop.At(Anchor.TopLeft)));

    private void Grow(int more)
    {
        if (6 * (Count + more) > vertices.Length)
        {
            int size = Math.Max(2 * vertices.Length, 6 * (Count + more));
            Array.Resize(ref vertices, size);
            Array.Resize(ref textures, size / 6);
        }
    }

    internal readonly record struct Scissor(int X, int Y, int Width, int Height);

    /// <summary>As the shader takes it: the colour as four bytes, and the picture's rows from the top.</summary>
    internal readonly struct Vertex(in Corner corner)
    {
        public readonly Vector2 At = corner.At;
        public readonly Vector2 Uv = new(corner.Uv.X, 1 - corner.Uv.Y);
        public readonly uint Colour = corner.Colour.Pack();
    }
}

/// <summary>A frame's faces, in the order they are drawn, with the texture of each and where they are cut off.</summary>
internal readonly record struct QuadFrame(
    Quads.Vertex[] Vertices, uint[] Textures, List<(int Start, Quads.Scissor Clip)> Clips, int Count, bool Changed);
